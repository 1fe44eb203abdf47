namespace Skyhook.Engine.Effects;

/// <summary>What a system does to its object once it has stopped and its last particle (and its child systems' last) has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivates the object (a pooled effect waiting for reuse).</summary>
    Disable,

    /// <summary>Destroys the object with its children (one-shot effects).</summary>
    Destroy,
}
