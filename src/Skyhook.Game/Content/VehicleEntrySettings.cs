using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.Player;
using Skyhook.Game.Vehicles;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>Getting into vehicles, for the hero and for the people of the city.</summary>
public static class VehicleEntrySettings
{
    /// <summary>
    /// Adds vehicle entry to <paramref name="character"/>, which already carries its body, powers
    /// or walker: whichever of them it has are the parts switched off while it is seated.
    /// </summary>
    public static DriveVehicle AddTo(GameObject character, AgentType type)
    {
        ArgumentNullException.ThrowIfNull(character);
        return character.AddComponent<DriveVehicle>(d =>
        {
            d.agentType = type;
            var c = d.characterComponents;
            c.myRigidbody = character.GetComponent<Rigidbody>();
            c.myCollider = character.GetComponent<CapsuleCollider>();
            c.myNavMeshObstacle = character.GetComponent<NavMeshObstacle>();
            c.myThirdPersonCharacter = character.GetComponent<ThirdPersonCharacter>();
            c.myThirdPersonUserControl = character.GetComponent<ThirdPersonUserControl>();
            c.otherInputs = character.GetComponent<OtherInputs>();
            c.glidingSystem = character.GetComponent<GlidingSystem>();
            c.grapplingSystem = character.GetComponent<GrappleSystem>();
            c.wallCrawlingSystem = character.GetComponent<WallCrawlingSystem>();
            c.weaponManager = character.GetComponent<WeaponManager>();
            c.ik = character.GetComponent<IK>();
            c.meleeCombat = character.GetComponent<MeleeCombatSystem>();
            c.laser = character.GetComponent<LaserAttack>();
            c.agent = (Behaviour?)character.GetComponent<AICharacterControl>() ?? character.GetComponent<AIAgent>();
        });
    }
}
