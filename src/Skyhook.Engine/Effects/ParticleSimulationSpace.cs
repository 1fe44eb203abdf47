namespace Skyhook.Engine.Effects;

/// <summary>Which space live particles move in.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>They move with the system's object (wind streaks around the hero, a sparkle on a bobbing pickup).</summary>
    Local,

    /// <summary>They stay where they were born when the object moves (smoke trails, impacts).</summary>
    World,
}
