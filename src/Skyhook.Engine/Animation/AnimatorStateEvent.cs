namespace Skyhook.Engine.Animation;

/// <summary>
/// A named moment of a state (a footstep, the hit frame of a punch), at a normalised time 0..1 of
/// its cycle. It fires once each time the state's time passes it.
/// </summary>
public sealed class AnimatorStateEvent
{
    internal AnimatorStateEvent(string name, float normalizedTime)
    {
        Name = name;
        NormalizedTime = normalizedTime;
    }

    public string Name { get; }

    /// <summary>Where in the cycle it fires: 0 = start, 1 = end.</summary>
    public float NormalizedTime { get; }
}
