/*
 * Turns a list of UI draw commands into Raylib calls. The constructor settles the two fonts; Paint
 * then walks the commands once in list order, so later ones cover earlier ones, sending shapes
 * straight to Raylib, text through Encode and images through a texture cache. MeasureText and
 * DrawText share the font choice, the spacing rule and one byte buffer, so measured and drawn
 * sizes agree. A paint counter stamps the textures as they are drawn, and the stamps decide which
 * GPU copies are released. Dispose frees the cached textures and the loaded fonts, after which
 * Paint throws.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyhook.Engine.UI;
using static Raylib_cs.Raylib;
using EngineColor = Skyhook.Engine.Rendering.Color;
using UiRect = Skyhook.Engine.UI.Rect;

namespace Skyhook.Desktop.UI;

/// <summary>
/// Paints the screen UI with Raylib into whatever target is bound (the host binds the game's
/// render texture first), in that target's pixels. Create it after the window exists (fonts and
/// textures live on the GPU) and use it on the window's thread only.
/// </summary>
/// <remarks>
/// Text uses a system TrueType font when one of <see cref="RegularFontCandidates"/> loads
/// (loaded large, with mipmaps and trilinear filtering so it scales down cleanly), else
/// Raylib's built-in pixel font. <see cref="UITexture"/>s are uploaded on first use and again
/// whenever their version changes; textures not drawn for a while are released. Dispose the
/// painter before closing the window: freeing GPU objects without a GL context crashes.
/// </remarks>
public sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>
    /// Order is preference: TryLoad takes the first file that exists and loads.
    /// </summary>
    public static readonly string[] RegularFontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    public static readonly string[] BoldFontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    /// <summary>Textures not drawn for this many paints are unloaded (and uploaded again if shown later).</summary>
    public const int TextureIdleFrames = 300;

    private readonly Font _regular;
    private readonly Font _bold;
    /// <summary>
    /// Set only when TryLoad succeeded. Dispose relies on them, because _bold may be a copy of
    /// _regular and _regular may be Raylib's own font.
    /// </summary>
    private readonly bool _ownRegular, _ownBold;
    private readonly bool _builtIn;
    /// <summary>
    /// Scratch buffer for Encode, shared by measuring and drawing; its content lasts only until the
    /// next Encode call.
    /// </summary>
    private byte[] _utf8 = new byte[512];
    private readonly Dictionary<UITexture, GpuTexture> _textures = new();
    private readonly List<UITexture> _evict = new();
    /// <summary>
    /// Counts paints, not time, so idle periods stretch when the UI is painted less often.
    /// </summary>
    private int _frame;
    private bool _disposed;

    /// <summary>
    /// What was last sent to the GPU for one UITexture. Comparing it with the source shows what
    /// needs refreshing; being a class, it can be updated in place without writing back to the
    /// dictionary.
    /// </summary>
    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
        public int LastFrame;
    }

    /// <param name="regularFont">A TrueType file to use instead of the search list.</param>
    /// <param name="boldFont">A bold TrueType file; without one bold text uses the regular face.</param>
    /// <param name="fontLoadSize">Glyph size the fonts are rasterised at, in pixels.</param>
    public RaylibUiPainter(string? regularFont = null, string? boldFont = null, int fontLoadSize = 64)
    {
        if (fontLoadSize < 8 || fontLoadSize > 256)
            throw new ArgumentOutOfRangeException(nameof(fontLoadSize), fontLoadSize, "Load fonts at 8 to 256 pixels.");
        var codepoints = Codepoints();
        // A given regularFont replaces the whole search list, so if it fails to load the built-in
        // font is used and no candidate is tried.
        _ownRegular = TryLoad(regularFont is null ? RegularFontCandidates : new[] { regularFont }, fontLoadSize, codepoints, out _regular, out var regularPath);
        if (!_ownRegular)
        {
            _regular = GetFontDefault();
            _builtIn = true;
        }
        string? boldPath = null;
        // Skipped with the built-in font, so that bold text never mixes a TrueType face with
        // pixel-font spacing. With boldFont null the candidate list is searched even when
        // regularFont was given, so the two faces may come from different families.
        _ownBold = !_builtIn && TryLoad(boldFont is null ? BoldFontCandidates : new[] { boldFont }, fontLoadSize, codepoints, out _bold, out boldPath);
        if (!_ownBold)
        {
            _bold = _regular;
            boldPath = null;
        }
        FontDescription = _builtIn ? "built-in font" : regularPath + (boldPath is null ? "" : " + " + boldPath);
    }

    /// <summary>Which fonts were loaded (for the log).</summary>
    public string FontDescription { get; }

    /// <summary>True when no TrueType font was found and the built-in pixel font is used.</summary>
    public bool UsesBuiltInFont => _builtIn;

    public Vector2 MeasureText(string text, float size) => MeasureText(text, size, UiFontStyle.Regular);

    public Vector2 MeasureText(string text, float size, UiFontStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Empty text has no width but keeps the line height, so an empty label still takes up a
        // row.
        if (text.Length == 0 || size <= 0f)
            return new Vector2(0f, size);
        var font = style == UiFontStyle.Bold ? _bold : _regular;
        fixed (byte* p = Encode(text.AsSpan()))
            return MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    public void Paint(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        bool clipping = false;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var color = ToColor(c.Color);
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRectangleRec(ToRectangle(c.Rect), color);
                    break;
                case UiDrawKind.RoundedRect:
                {
                    float shorter = MathF.Min(c.Rect.Width, c.Rect.Height);
                    // Raylib wants roundness as a fraction of half the shorter side, not a radius.
                    // A 200 x 40 rectangle with radius 10 gives 10 * 2 / 40 = 0.5; radius 30 would
                    // give 1.5 and is clamped to 1, a full pill. An empty rectangle gets 0, which
                    // avoids dividing by zero.
                    float roundness = shorter > 0f ? System.Math.Clamp(c.Radius * 2f / shorter, 0f, 1f) : 0f;
                    if (roundness <= 0f)
                        DrawRectangleRec(ToRectangle(c.Rect), color);
                    else
                        DrawRectangleRounded(ToRectangle(c.Rect), roundness, 0, color);
                    break;
                }
                case UiDrawKind.Circle:
                    // A full sector with 0 segments lets Raylib choose the segment count from the
                    // radius, so large circles stay round.
                    DrawCircleSector(c.Center, c.Radius, 0f, 360f, 0, color);
                    break;
                case UiDrawKind.Ring:
                    DrawRing(c.Center, c.InnerRadius, c.Radius, c.StartAngle, c.EndAngle, 0, color);
                    break;
                case UiDrawKind.Sector:
                    DrawCircleSector(c.Center, c.Radius, c.StartAngle, c.EndAngle, 0, color);
                    break;
                case UiDrawKind.Triangle:
                    Triangle(c.A, c.B, c.C, color);
                    break;
                case UiDrawKind.Fan:
                {
                    var pts = list.PointsOf(c);
                    // Joins the centre to neighbouring points: n points give n - 1 triangles, and
                    // fewer than two draw nothing. The last point is not joined to the first, so a
                    // closed shape must repeat its first point.
                    for (int k = 0; k + 1 < pts.Length; k++)
                        Triangle(c.Center, pts[k], pts[k + 1], color);
                    break;
                }
                case UiDrawKind.Line:
                    DrawLineEx(c.A, c.B, c.Thickness, color);
                    break;
                case UiDrawKind.Text:
                    DrawText(c, color);
                    break;
                case UiDrawKind.Texture:
                    DrawUiTexture(c, color);
                    break;
                case UiDrawKind.ClipBegin:
                {
                    // Clips do not nest: a new one replaces the current one, and a single ClipEnd
                    // then removes clipping altogether.
                    if (clipping)
                        EndScissorMode();
                    // Rounds outwards so that partly covered edge pixels are kept. X from 10.4 to
                    // 30.6 becomes 10 to 31, a width of 21. An inverted rectangle is held at size
                    // 0.
                    int x0 = (int)MathF.Floor(c.Rect.X), y0 = (int)MathF.Floor(c.Rect.Y);
                    int x1 = (int)MathF.Ceiling(c.Rect.XMax), y1 = (int)MathF.Ceiling(c.Rect.YMax);
                    BeginScissorMode(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
                    clipping = true;
                    break;
                }
                case UiDrawKind.ClipEnd:
                    if (clipping)
                        EndScissorMode();
                    clipping = false;
                    break;
            }
        }
        // A list that ends inside a clip must not leave the scissor on for whatever is drawn next.
        if (clipping)
            EndScissorMode();
        // Checks on every 64th paint only, so an idle texture goes 301 to 364 paints after it was
        // last drawn.
        if ((_frame & 63) == 0)
            EvictIdleTextures();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var t in _textures.Values)
            UnloadTexture(t.Texture);
        _textures.Clear();
        // Without the ownership flags, a bold face that merely copies the regular one would be
        // freed twice.
        if (_ownBold)
            UnloadFont(_bold);
        if (_ownRegular)
            UnloadFont(_regular);
    }

    // Raylib culls clockwise triangles; screen Y points down, so a positive cross product is clockwise.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // For a (0,0), b (10,0), c (0,10) this is 10 * 10 - 0 * 0 = 100, so b and c are swapped
        // before drawing. Zero means the points lie on one line, and nothing is drawn.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
            DrawTriangle(a, c, b, color);
        else if (cross < 0f)
            DrawTriangle(a, b, c, color);
    }

    private void DrawText(in UiDrawCommand c, Color color)
    {
        if (c.Text is null || c.TextLength == 0 || c.FontSize <= 0f)
            return;
        var font = c.FontStyle == UiFontStyle.Bold ? _bold : _regular;
        // Only the command's slice of the string is encoded, and the buffer stays pinned while
        // Raylib reads it.
        fixed (byte* p = Encode(c.Text.AsSpan(c.TextStart, c.TextLength)))
            DrawTextEx(font, (sbyte*)p, c.A, c.FontSize, Spacing(c.FontSize), color);
    }

    private void DrawUiTexture(in UiDrawCommand c, Color tint)
    {
        var src = c.Texture;
        if (src is null)
            return;
        if (!_textures.TryGetValue(src, out var gpu))
        {
            gpu = new GpuTexture { Texture = Upload(src), Version = src.Version, Smooth = src.Smooth };
            SetTextureFilter(gpu.Texture, src.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            _textures[src] = gpu;
        }
        else if (gpu.Version != src.Version)
        {
            // Overwrites the existing GPU texture, which keeps its id and filter. Raylib takes the
            // byte count from the texture's stored size, so Pixels must still match the size first
            // uploaded.
            fixed (byte* px = src.Pixels)
                UpdateTexture(gpu.Texture, px);
            gpu.Version = src.Version;
        }
        // Tracked apart from Version, so switching the filter does not upload the pixels again.
        if (gpu.Smooth != src.Smooth)
        {
            SetTextureFilter(gpu.Texture, src.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            gpu.Smooth = src.Smooth;
        }
        gpu.LastFrame = _frame;
        var uv = c.UvRect;
        // UvRect holds fractions of the texture while Raylib wants pixels: (0.5, 0, 0.5, 1) on a
        // 64 x 32 texture becomes (32, 0, 32, 32).
        var source = new Rectangle(uv.X * src.Width, uv.Y * src.Height, uv.Width * src.Width, uv.Height * src.Height);
        DrawTexturePro(gpu.Texture, source, ToRectangle(c.Rect), Vector2.Zero, 0f, tint);
    }

    private static Texture2D Upload(UITexture src)
    {
        fixed (byte* px = src.Pixels)
        {
            // The image only borrows the pinned managed array, so it must not be passed to
            // UnloadImage. Raylib copies the pixels to the GPU before the pin ends. Pixels must
            // hold four bytes, RGBA, per pixel.
            var img = new Raylib_cs.Image
            {
                Data = px,
                Width = src.Width,
                Height = src.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return LoadTextureFromImage(img);
        }
    }

    private void EvictIdleTextures()
    {
        _evict.Clear();
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is being enumerated.
        foreach (var (key, gpu) in _textures)
            if (_frame - gpu.LastFrame > TextureIdleFrames)
                _evict.Add(key);
        foreach (var key in _evict)
        {
            UnloadTexture(_textures[key].Texture);
            _textures.Remove(key);
        }
        // Drops the references, so this list does not keep released textures alive.
        _evict.Clear();
    }

    // Raylib spaces the built-in font by a tenth of the size; TrueType advances already include spacing.
    private float Spacing(float size) => _builtIn ? size / 10f : 0f;

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        // Sized for the worst case plus the terminator: 10 characters need (10 + 1) * 3 + 1 = 34
        // bytes. Growing to at least double keeps reallocations rare.
        int n = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < n)
            _utf8 = new byte[System.Math.Max(n, _utf8.Length * 2)];
        int len = Encoding.UTF8.GetBytes(text, _utf8);
        // Raylib reads up to the zero byte; without it, the tail of an earlier, longer text would
        // show.
        _utf8[len] = 0;
        return _utf8;
    }

    private static bool TryLoad(string[] paths, int size, int[] codepoints, out Font font, out string? path)
    {
        foreach (var p in paths)
        {
            if (!File.Exists(p))
                continue;
            var f = LoadFontEx(p, size, codepoints, codepoints.Length);
            if (!IsFontValid(f) || f.GlyphCount == 0)
            {
                UnloadFont(f);
                continue;
            }
            // Mipmaps must exist before the trilinear filter is set, as Raylib falls back to
            // bilinear on a texture without them. The call takes a ref because it updates the
            // texture's mipmap count.
            GenTextureMipmaps(ref f.Texture);
            SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            font = f;
            path = p;
            return true;
        }
        // The default font is not drawable; the constructor replaces it with the built-in or the
        // regular font.
        font = default;
        path = null;
        return false;
    }

    // Printable ASCII and Latin-1, and the few symbols game texts use (bullets, dashes, euro, star, heart, arrows).
    private static int[] Codepoints()
    {
        // Room for all 95 + 96 + 17 = 208 entries without growing. Codes 127 to 159 are left out
        // because they are control characters.
        var list = new List<int>(224);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665 });
        return list.ToArray();
    }

    private static Color ToColor(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
