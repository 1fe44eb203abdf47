using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Placement of a screen-UI object inside its parent's rectangle (the anchor model).
/// </summary>
/// <remarks>
/// Coordinates are reference pixels of the canvas, origin top-left, +Y down (the same directions
/// as <see cref="Input.PointerState"/>). The anchors <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> are fractions 0..1 of the parent rectangle ((0, 0) = its top-left
/// corner, (1, 1) = its bottom-right); where they differ on an axis the element stretches with
/// the parent. <see cref="Pivot"/> is a fraction of the element's own size; the pivot is placed at
/// the anchor point (lerp of the two anchors by the pivot) plus <see cref="AnchoredPosition"/>.
/// The size is the anchors' span plus <see cref="SizeDelta"/>. Children of the object are laid
/// out in its rectangle; an object without a UIRect passes its parent's rectangle on. Rectangles
/// are computed by the <see cref="UiSystem"/> at frame start and before drawing, or on
/// <see cref="UiSystem.UpdateLayout"/>.
/// </remarks>
public sealed class UIRect : Component
{
    /// <summary>Lower anchor, fraction of the parent (0, 0 = top-left). Default: the centre.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper anchor, fraction of the parent (1, 1 = bottom-right). Default: the centre.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own reference point, fraction of its size (0, 0 = top-left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference pixels (+Y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span, in reference pixels: the size itself for point anchors, the (negative) margins for stretch.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The laid-out rectangle in the canvas's reference pixels (top-left origin).</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The root canvas this element was last laid out in; null before its first layout or outside a canvas.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Render-target pixels per reference pixel of <see cref="Canvas"/> (1 outside a canvas).</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The laid-out rectangle in render-target pixels.</summary>
    public Rect ScreenRect => Rect.Scaled(ScaleFactor);

    /// <summary>Sets anchors (and, unless told not to, the pivot) to a preset.</summary>
    public UIRect SetAnchorPreset(AnchorPreset preset, bool setPivot = true)
    {
        var (min, max) = Anchors(preset);
        AnchorMin = min;
        AnchorMax = max;
        if (setPivot)
            Pivot = PivotFor(preset);
        return this;
    }

    /// <summary>Stretches over the whole parent with margins in reference pixels.</summary>
    public UIRect SetStretch(float left, float top, float right, float bottom)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Converts a render-target pixel position into this canvas's reference pixels.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => screen / ScaleFactor;

    /// <summary>True when a render-target pixel position lies inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToCanvasPoint(screen));

    /// <summary>Computes the rectangle of an element with these settings inside <paramref name="parent"/>.</summary>
    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var a0 = parent.Position + anchorMin * parent.Size;
        var a1 = parent.Position + anchorMax * parent.Size;
        var size = a1 - a0 + sizeDelta;
        var pivotPos = Vector2.Lerp(a0, a1, pivot) + anchoredPosition;
        var min = pivotPos - pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    internal void Compute(Rect parent, Canvas? canvas)
    {
        Rect = Layout(parent, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
        Canvas = canvas;
    }

    internal static (Vector2 Min, Vector2 Max) Anchors(AnchorPreset preset) => preset switch
    {
        AnchorPreset.TopLeft => (new(0f, 0f), new(0f, 0f)),
        AnchorPreset.TopCenter => (new(0.5f, 0f), new(0.5f, 0f)),
        AnchorPreset.TopRight => (new(1f, 0f), new(1f, 0f)),
        AnchorPreset.MiddleLeft => (new(0f, 0.5f), new(0f, 0.5f)),
        AnchorPreset.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.MiddleRight => (new(1f, 0.5f), new(1f, 0.5f)),
        AnchorPreset.BottomLeft => (new(0f, 1f), new(0f, 1f)),
        AnchorPreset.BottomCenter => (new(0.5f, 1f), new(0.5f, 1f)),
        AnchorPreset.BottomRight => (new(1f, 1f), new(1f, 1f)),
        AnchorPreset.StretchTop => (new(0f, 0f), new(1f, 0f)),
        AnchorPreset.StretchMiddle => (new(0f, 0.5f), new(1f, 0.5f)),
        AnchorPreset.StretchBottom => (new(0f, 1f), new(1f, 1f)),
        AnchorPreset.StretchLeft => (new(0f, 0f), new(0f, 1f)),
        AnchorPreset.StretchCenter => (new(0.5f, 0f), new(0.5f, 1f)),
        AnchorPreset.StretchRight => (new(1f, 0f), new(1f, 1f)),
        AnchorPreset.StretchAll => (new(0f, 0f), new(1f, 1f)),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "Unknown anchor preset."),
    };

    // The pivot sits on the anchored edge, so a position is the distance of the element's own
    // edge from the parent's edge ("10 px from the top-left corner").
    internal static Vector2 PivotFor(AnchorPreset preset)
    {
        var (min, max) = Anchors(preset);
        return new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
    }
}
