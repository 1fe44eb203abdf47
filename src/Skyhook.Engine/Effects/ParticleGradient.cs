namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Rendering;

/// <summary>
/// Colour over a particle's life, multiplied with its start colour: <see cref="Start"/> at birth,
/// optionally <see cref="Middle"/> at <see cref="MiddleTime"/>, <see cref="End"/> at death, blended
/// in straight lines between. Alpha runs the same way (an end alpha of 0 fades the particle out);
/// <see cref="FadeIn"/> also ramps alpha up from 0 over the first part of the life.
/// </summary>
/// <remarks>The default value is transparent black throughout: build gradients with a constructor.</remarks>
public readonly struct ParticleGradient : IEquatable<ParticleGradient>
{
    private readonly float _middleTime;
    private readonly float _fadeIn;

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>.</summary>
    public ParticleGradient(Color start, Color end)
    {
        Start = start;
        End = end;
        Middle = null;
        _middleTime = 0.5f;
        _fadeIn = 0f;
    }

    /// <summary>From <paramref name="start"/> through <paramref name="middle"/> (at <paramref name="middleTime"/>, 0..1 of the life) to <paramref name="end"/>.</summary>
    public ParticleGradient(Color start, Color middle, float middleTime, Color end)
    {
        if (!(middleTime > 0f && middleTime < 1f))
            throw new ArgumentOutOfRangeException(nameof(middleTime), middleTime, "The middle key must lie strictly between 0 and 1 of the life.");
        Start = start;
        Middle = middle;
        End = end;
        _middleTime = middleTime;
        _fadeIn = 0f;
    }

    /// <summary>White and opaque all life long (leaves the start colour as it is).</summary>
    public static ParticleGradient White => new(Color.White, Color.White);

    /// <summary><paramref name="color"/> fading from its own alpha to transparent.</summary>
    public static ParticleGradient FadeOut(Color color) => new(color, color.WithAlpha(0f));

    public Color Start { get; }

    public Color? Middle { get; }

    public Color End { get; }

    /// <summary>Where <see cref="Middle"/> sits, 0..1 of the life.</summary>
    public float MiddleTime => _middleTime;

    /// <summary>Fraction of the life (0..1) over which alpha ramps up from 0; 0 for none.</summary>
    public float FadeIn
    {
        get => _fadeIn;
        init
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fade-in is a fraction of the life, 0 to 1.");
            _fadeIn = value;
        }
    }

    /// <summary>The colour at <paramref name="t"/> (0 birth .. 1 death, clamped).</summary>
    public Color Evaluate(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        Color c;
        if (Middle is { } mid)
            c = t < _middleTime ? Color.Lerp(Start, mid, t / _middleTime) : Color.Lerp(mid, End, (t - _middleTime) / (1f - _middleTime));
        else
            c = Color.Lerp(Start, End, t);
        if (_fadeIn > 0f && t < _fadeIn)
            c = c.WithAlpha(c.A * (t / _fadeIn));
        return c;
    }

    public bool Equals(ParticleGradient other) =>
        Start.Equals(other.Start) && Nullable.Equals(Middle, other.Middle) && End.Equals(other.End)
        && _middleTime.Equals(other._middleTime) && _fadeIn.Equals(other._fadeIn);

    public override bool Equals(object? obj) => obj is ParticleGradient g && Equals(g);

    public override int GetHashCode() => HashCode.Combine(Start, Middle, End, _middleTime, _fadeIn);

    public static bool operator ==(ParticleGradient a, ParticleGradient b) => a.Equals(b);

    public static bool operator !=(ParticleGradient a, ParticleGradient b) => !a.Equals(b);
}
