namespace Skyhook.Engine.Effects;

/// <summary>
/// A multiplier over a particle's life (e.g. of its start size): <see cref="Start"/> at birth,
/// optionally <see cref="Middle"/> at <see cref="MiddleTime"/>, <see cref="End"/> at death, in
/// straight lines between.
/// </summary>
/// <remarks>The default value is 0 throughout: build curves with a constructor or <see cref="One"/>.</remarks>
public readonly struct ParticleCurve : IEquatable<ParticleCurve>
{
    /// <summary>From <paramref name="start"/> to <paramref name="end"/>.</summary>
    public ParticleCurve(float start, float end)
    {
        Start = start;
        End = end;
        Middle = null;
        MiddleTime = 0.5f;
    }

    /// <summary>From <paramref name="start"/> through <paramref name="middle"/> (at <paramref name="middleTime"/>, 0..1 of the life) to <paramref name="end"/>.</summary>
    public ParticleCurve(float start, float middle, float middleTime, float end)
    {
        if (!(middleTime > 0f && middleTime < 1f))
            throw new ArgumentOutOfRangeException(nameof(middleTime), middleTime, "The middle key must lie strictly between 0 and 1 of the life.");
        Start = start;
        Middle = middle;
        MiddleTime = middleTime;
        End = end;
    }

    /// <summary>1 all life long.</summary>
    public static ParticleCurve One => new(1f, 1f);

    public float Start { get; }

    public float? Middle { get; }

    public float End { get; }

    /// <summary>Where <see cref="Middle"/> sits, 0..1 of the life.</summary>
    public float MiddleTime { get; }

    /// <summary>The largest value anywhere on the curve.</summary>
    public float Largest => MathF.Max(MathF.Max(Start, End), Middle ?? float.MinValue);

    /// <summary>The value at <paramref name="t"/> (0 birth .. 1 death, clamped).</summary>
    public float Evaluate(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        if (Middle is { } mid)
            return t < MiddleTime ? Start + (mid - Start) * (t / MiddleTime) : mid + (End - mid) * ((t - MiddleTime) / (1f - MiddleTime));
        return Start + (End - Start) * t;
    }

    public bool Equals(ParticleCurve other) =>
        Start.Equals(other.Start) && Nullable.Equals(Middle, other.Middle) && End.Equals(other.End) && MiddleTime.Equals(other.MiddleTime);

    public override bool Equals(object? obj) => obj is ParticleCurve c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(Start, Middle, End, MiddleTime);

    public static bool operator ==(ParticleCurve a, ParticleCurve b) => a.Equals(b);

    public static bool operator !=(ParticleCurve a, ParticleCurve b) => !a.Equals(b);
}
