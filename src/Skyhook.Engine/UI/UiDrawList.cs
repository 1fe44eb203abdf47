/*
 * Records the drawing primitives of a frame as flat structs that a painter can walk in order. The
 * Add methods go through one private Add, which takes the next command slot, and then fill in the
 * fields their kind uses. Fan points live in a second shared buffer, and a fan command holds only
 * its start and count there. Clear starts a new frame by resetting both counts while keeping the
 * arrays for reuse.
 */
using Skyhook.Engine.Rendering;
using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The primitives of one UI frame, in drawing order (back to front), in render-target pixels.
/// The <see cref="UiSystem"/> refills the same list every frame; its buffers only grow.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];
    private Vector2[] _points = new Vector2[512];
    private int _count;
    private int _pointCount;

    public int Count => _count;

    /// <summary>
    /// The reference points into the command buffer itself, so use it before the list changes:
    /// Clear wipes the slot, and an add that grows the buffer leaves the reference on the old
    /// array.
    /// </summary>
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            // The cast turns a negative index into a huge number, so one comparison covers both
            // ends. The limit is the recorded count, not the buffer's length.
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>The points of every fan in this list.</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _pointCount);

    /// <summary>The points of a fan command.</summary>
    public ReadOnlySpan<Vector2> PointsOf(in UiDrawCommand command) => _points.AsSpan(command.PointStart, command.PointCount);

    public void Clear()
    {
        // Drop references to strings and textures so the list keeps nothing alive.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        // Points hold no references, so resetting the count is enough; later fans overwrite them.
        _pointCount = 0;
    }

    public void AddRect(Rect rect, Color color)
    {
        ref var c = ref Add(UiDrawKind.Rect, color);
        c.Rect = rect;
    }

    public void AddRoundedRect(Rect rect, float radius, Color color)
    {
        ref var c = ref Add(UiDrawKind.RoundedRect, color);
        c.Rect = rect;
        c.Radius = radius;
    }

    public void AddCircle(Vector2 center, float radius, Color color)
    {
        ref var c = ref Add(UiDrawKind.Circle, color);
        c.Center = center;
        c.Radius = radius;
    }

    public void AddRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        ref var c = ref Add(UiDrawKind.Ring, color);
        c.Center = center;
        c.InnerRadius = innerRadius;
        c.Radius = outerRadius;
        // Ordering the angles keeps start ≤ end: 90 and -30 are stored as -30 to 90. Nothing wraps
        // at 360, so 350 and 10 become 10 to 350, the long way round.
        c.StartAngle = MathF.Min(startAngle, endAngle);
        c.EndAngle = MathF.Max(startAngle, endAngle);
    }

    public void AddSector(Vector2 center, float radius, float startAngle, float endAngle, Color color)
    {
        ref var c = ref Add(UiDrawKind.Sector, color);
        c.Center = center;
        c.Radius = radius;
        c.StartAngle = MathF.Min(startAngle, endAngle);
        c.EndAngle = MathF.Max(startAngle, endAngle);
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c3, Color color)
    {
        ref var c = ref Add(UiDrawKind.Triangle, color);
        c.A = a;
        c.B = b;
        c.C = c3;
    }

    public void AddLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        ref var c = ref Add(UiDrawKind.Line, color);
        c.A = a;
        c.B = b;
        c.Thickness = thickness;
    }

    /// <summary>A fan from <paramref name="center"/> through <paramref name="points"/>; repeat the first point at the end to close it.</summary>
    public void AddFan(Vector2 center, ReadOnlySpan<Vector2> points, Color color)
    {
        // Fewer than two points form no triangle, so neither a command nor point space is used.
        if (points.Length < 2)
            return;
        // Reserve before taking the span, because reserving may replace the point array.
        int start = ReservePoints(points.Length);
        points.CopyTo(_points.AsSpan(start));
        ref var c = ref Add(UiDrawKind.Fan, color);
        c.Center = center;
        c.PointStart = start;
        c.PointCount = points.Length;
    }

    /// <summary>One line of text: characters [<paramref name="start"/>, start + <paramref name="length"/>) of <paramref name="text"/>, top-left at <paramref name="position"/>.</summary>
    public void AddText(string text, int start, int length, Vector2 position, float fontSize, UiFontStyle style, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Subtracting start avoids the overflow that start + length could cause. With 5 characters
        // and start 3, a length of 2 passes and 3 throws.
        if ((uint)start > (uint)text.Length || (uint)length > (uint)(text.Length - start))
            throw new ArgumentOutOfRangeException(nameof(length), "The text range lies outside the string.");
        if (length == 0)
            return;
        ref var c = ref Add(UiDrawKind.Text, color);
        c.Text = text;
        c.TextStart = start;
        c.TextLength = length;
        c.A = position;
        c.FontSize = fontSize;
        c.FontStyle = style;
    }

    public void AddTexture(UITexture texture, Rect rect, Rect uvRect, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ref var c = ref Add(UiDrawKind.Texture, tint);
        c.Texture = texture;
        c.Rect = rect;
        c.UvRect = uvRect;
    }

    public void AddClipBegin(Rect rect)
    {
        ref var c = ref Add(UiDrawKind.ClipBegin, Color.White);
        c.Rect = rect;
    }

    public void AddClipEnd() => Add(UiDrawKind.ClipEnd, Color.White);

    /// <summary>
    /// Returns the new slot by reference for the caller to fill. Finish writing before the next
    /// Add, which may move the commands to a larger array.
    /// </summary>
    private ref UiDrawCommand Add(UiDrawKind kind, Color color)
    {
        if (_count == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        // Fields that a kind does not set therefore read as zero or null.
        c = default;
        c.Kind = kind;
        c.Color = color;
        return ref c;
    }

    private int ReservePoints(int n)
    {
        // Doubling alone may not fit a large fan: with 512 slots, 500 used and 600 wanted, the
        // size becomes 1100, not 1024.
        if (_pointCount + n > _points.Length)
            Array.Resize(ref _points, System.Math.Max(_points.Length * 2, _pointCount + n));
        int start = _pointCount;
        _pointCount += n;
        return start;
    }
}
