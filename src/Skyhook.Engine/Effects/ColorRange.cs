namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

/// <summary>A colour picked at random on the straight blend between <see cref="A"/> and <see cref="B"/> for each particle; a plain colour converts to a constant range.</summary>
public readonly struct ColorRange : IEquatable<ColorRange>
{
    public ColorRange(Color a, Color b)
    {
        A = a;
        B = b;
    }

    public Color A { get; }

    public Color B { get; }

    public static implicit operator ColorRange(Color value) => new(value, value);

    /// <summary>A colour of the range; a constant range draws nothing from <paramref name="random"/>.</summary>
    public Color Sample(RandomService random) => A == B ? A : Color.Lerp(A, B, random.Value);

    public bool Equals(ColorRange other) => A.Equals(other.A) && B.Equals(other.B);

    public override bool Equals(object? obj) => obj is ColorRange r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(A, B);

    public static bool operator ==(ColorRange x, ColorRange y) => x.Equals(y);

    public static bool operator !=(ColorRange x, ColorRange y) => !x.Equals(y);

    public override string ToString() => A == B ? A.ToString() : $"{A}..{B}";
}
