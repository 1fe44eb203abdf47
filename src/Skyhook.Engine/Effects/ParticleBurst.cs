namespace Skyhook.Engine.Effects;

/// <summary>Particles emitted all at once at <see cref="Time"/> seconds into each cycle of a system.</summary>
public readonly record struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "A burst's time is a finite number of seconds of at least 0.");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Time = time;
        Count = count;
    }

    /// <summary>Seconds after the start of the cycle (fires once per cycle; never when past the system's duration).</summary>
    public float Time { get; }

    /// <summary>Particles emitted.</summary>
    public int Count { get; }
}
