/*
 * Decodes a PNG into packed three-byte pixels that tests read by coordinate. Load walks the
 * chunks, gathers the compressed data, inflates it, undoes the row filters and drops any alpha.
 * The constructor is private, so instances come from Load.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyhook.Tests;

/// <summary>Reads the 8-bit RGB / RGBA, non-interlaced PNG files the game writes, for pixel checks.</summary>
internal sealed class PngImage
{
    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), top-left origin.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // In an image 960 wide, (480, 5) gives (5 * 960 + 480) * 3 = 15840.
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int pos = 8; pos < data.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0)
                    throw new InvalidDataException("Only 8-bit, non-interlaced PNG files are read here.");
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"PNG colour type {body[9]} is not read here."),
                };
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split across several IDAT chunks at any byte, so the
                // bodies are joined before inflating.
                idat.Write(body);
            }
            // The 12 covers length, type and checksum, four bytes apiece; a 13-byte IHDR at 8
            // moves pos to 33.
            pos += 12 + len;
        }

        // Writing left the position at the end, where the decompressor would find no data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // A filter byte precedes the pixels of each row, hence stride + 1: 2881 bytes for 960 RGB
        // pixels.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = raw[y * (stride + 1) + 1 + x];
                // The neighbours are the same channel to the left (a), above (b) and above left
                // (c). They come from pixels, not raw, because filters refer to restored bytes;
                // outside the image they count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter} is unknown."),
                };
                // The cast keeps the low eight bits, as PNG filters work modulo 256: 200 + 100
                // gives 44.
                pixels[y * stride + x] = (byte)v;
            }
        }

        var rgb = new byte[width * height * 3];
        // i steps by the source channels and j by 3, which skips alpha in RGBA input.
        for (int i = 0, j = 0; i < pixels.Length; i += channels, j += 3)
        {
            rgb[j] = pixels[i];
            rgb[j + 1] = pixels[i + 1];
            rgb[j + 2] = pixels[i + 2];
        }
        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b; decoding depends on
    /// that order. For a = 50, b = 60, c = 52 the estimate is 58, the distances are 8, 2 and 6, and
    /// b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
