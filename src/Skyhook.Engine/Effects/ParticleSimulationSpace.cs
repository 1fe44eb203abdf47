namespace Skyhook.Engine.Effects;

/// <summary>Which space live particles move in.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>
    /// They move with the system's object (wind streaks around the hero, a sparkle on a bobbing
    /// pickup). Positions and speeds are in the object's space, so a scaled object stretches them
    /// too (sizes stay in metres): put such systems on unscaled objects.
    /// </summary>
    Local,

    /// <summary>They stay where they were born when the object moves (smoke trails, impacts).</summary>
    World,
}
