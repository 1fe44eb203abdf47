using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.Vehicles;

public partial class DriveVehicle
{
    /// <summary>
    /// The character's own parts that are switched off while it sits in a vehicle and back on
    /// afterwards. The body's drivers and powers are held as plain behaviours: the content that
    /// builds the character fills in whichever it has (a person has no rope, the hero no walker).
    /// </summary>
    public sealed class CharacterComponents
    {
        public Rigidbody? myRigidbody;
        public Collider? myCollider;
        public NavMeshObstacle? myNavMeshObstacle;

        /// <summary>The walking body.</summary>
        public Behaviour? myThirdPersonCharacter;

        /// <summary>The player's input to the walking body.</summary>
        public Behaviour? myThirdPersonUserControl;

        public Behaviour? otherInputs;
        public Behaviour? glidingSystem;
        public Behaviour? grapplingSystem;
        public Behaviour? wallCrawlingSystem;
        public Behaviour? weaponManager;
        public Behaviour? ik;
        public Behaviour? meleeCombat;

        /// <summary>The hero's laser: its input is frozen with the input routing, so it is put away too.</summary>
        public Behaviour? laser;

        /// <summary>A person's locomotion driver.</summary>
        public Behaviour? agent;
    }
}
