using System.Globalization;

namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Core;

/// <summary>A number picked at random between <see cref="Min"/> and <see cref="Max"/> (both included) for each particle; a plain number converts to a constant range.</summary>
public readonly struct FloatRange : IEquatable<FloatRange>
{
    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }

    public float Max { get; }

    /// <summary>Always <paramref name="value"/>.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The larger end (bounds and size estimates).</summary>
    public float Largest => MathF.Max(Min, Max);

    /// <summary>A value in the range; a constant range draws nothing from <paramref name="random"/>.</summary>
    public float Sample(RandomService random) => Min == Max ? Min : random.Range(Min, Max);

    internal bool IsFinite => float.IsFinite(Min) && float.IsFinite(Max);

    public bool Equals(FloatRange other) => Min.Equals(other.Min) && Max.Equals(other.Max);

    public override bool Equals(object? obj) => obj is FloatRange r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(FloatRange a, FloatRange b) => a.Equals(b);

    public static bool operator !=(FloatRange a, FloatRange b) => !a.Equals(b);

    public override string ToString() => Min == Max
        ? Min.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{Min}..{Max}");
}
