using Skyhook.Engine.Rendering;
namespace Skyhook.Engine.UI;

/// <summary>
/// An RGBA picture made in code for a <see cref="RawImage"/>: 8 bits per channel, rows from top
/// to bottom. Every change bumps <see cref="Version"/>, from which the painter knows to upload the
/// pixels again; after writing <see cref="Pixels"/> directly, call <see cref="Apply"/>.
/// </summary>
public sealed class UITexture
{
    /// <summary>Largest width or height accepted, in pixels.</summary>
    public const int MaxSize = 8192;

    public UITexture(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a texture size (1..{MaxSize} each way).");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes: R, G, B, A per pixel, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by every change; the painter re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering when scaled (off: nearest pixel, for pixel art and maps).</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        Pixels[i] = Color.ToByte(color.R);
        Pixels[i + 1] = Color.ToByte(color.G);
        Pixels[i + 2] = Color.ToByte(color.B);
        Pixels[i + 3] = Color.ToByte(color.A);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public void Fill(Color color)
    {
        byte r = Color.ToByte(color.R), g = Color.ToByte(color.G), b = Color.ToByte(color.B), a = Color.ToByte(color.A);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>Copies a whole picture of RGBA bytes (exactly width × height × 4 of them).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length)
            throw new ArgumentException($"Expected {Pixels.Length} bytes for {Width}x{Height} RGBA, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(Pixels);
        Version++;
    }

    /// <summary>Marks the pixels as changed after writing <see cref="Pixels"/> directly.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture.");
        return (y * Width + x) * 4;
    }
}
