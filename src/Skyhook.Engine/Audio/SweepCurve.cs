namespace Skyhook.Engine.Audio;

/// <summary>How a frequency moves from its start to its end value over a sweep.</summary>
public enum SweepCurve
{
    /// <summary>Equal hertz per second.</summary>
    Linear,
    /// <summary>Equal musical intervals per second (what the ear hears as an even glide).</summary>
    Exponential,
}
