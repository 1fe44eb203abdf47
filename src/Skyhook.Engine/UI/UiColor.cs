using System.Globalization;
using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>A colour of the screen UI: red, green, blue and opacity, each 0..1 (not premultiplied).</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static UiColor White => new(1f, 1f, 1f);
    public static UiColor Black => new(0f, 0f, 0f);
    public static UiColor Clear => new(0f, 0f, 0f, 0f);
    public static UiColor Gray => new(0.5f, 0.5f, 0.5f);
    public static UiColor Red => new(1f, 0f, 0f);
    public static UiColor Green => new(0f, 1f, 0f);
    public static UiColor Blue => new(0f, 0f, 1f);
    public static UiColor Yellow => new(1f, 0.92f, 0.016f);

    /// <summary>A colour from 0..255 channels.</summary>
    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static UiColor FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#')
            s = s[1..];
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The same colour with another opacity.</summary>
    public UiColor WithAlpha(float a) => this with { A = a };

    /// <summary>Linear blend of all four channels; <paramref name="t"/> is clamped to 0..1.</summary>
    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = float.IsNaN(t) ? 0f : System.Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Channel-wise product (tints and group opacity multiply this way).</summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static implicit operator Vector4(UiColor c) => new(c.R, c.G, c.B, c.A);

    public static implicit operator UiColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channel <paramref name="value"/> (0..1, clamped) as a byte 0..255.</summary>
    public static byte ToByte(float value) => (byte)(System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 255f + 0.5f);
}
