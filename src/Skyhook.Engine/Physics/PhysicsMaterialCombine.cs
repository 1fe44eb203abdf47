namespace Skyhook.Engine.Physics;

/// <summary>How the friction or bounciness of two touching colliders gives the value of the contact.</summary>
/// <remarks>When the two colliders ask for different modes, the later one in this list wins.</remarks>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
