using Skyhook.Engine.Rendering;
using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// A coloured shape or procedural icon in the rectangle, optionally filled only in part
/// (<see cref="FillAmount"/>) for bars and cool-downs.
/// </summary>
/// <remarks>
/// Horizontal and vertical fills work for every shape (the shape is clipped). Radial fills are
/// exact for rectangles, rounded rectangles (as their outline polygon), circles, rings, stars,
/// triangles and arrows; an icon with a radial fill draws whole while the amount is above 0.
/// </remarks>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _starPoints = 5;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Drawn when <see cref="Shape"/> is <see cref="ImageShape.Icon"/>.</summary>
    public UiIcon Icon { get; set; } = UiIcon.None;

    /// <summary>Corner radius of a rounded rectangle, in reference pixels (at most half the shorter side).</summary>
    public float CornerRadius { get; set; } = 8f;

    /// <summary>Width of a ring, in reference pixels.</summary>
    public float RingThickness { get; set; } = 6f;

    /// <summary>Points of a star, 3..32.</summary>
    public int StarPoints
    {
        get => _starPoints;
        set => _starPoints = System.Math.Clamp(value, 3, 32);
    }

    /// <summary>Inner radius of a star as a fraction of its outer radius.</summary>
    public float StarInnerRatio { get; set; } = 0.45f;

    /// <summary>Turn of stars, triangles, arrows, icons and plain rectangles, in degrees clockwise on screen.</summary>
    public float Rotation { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Shown part, 0..1 (clamped); 1 draws the whole shape.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the other side: right, top, or counter-clockwise (see <see cref="UI.FillMethod"/>).</summary>
    public bool FillReversed { get; set; }

    internal override void Emit(UiSystem ui, UiDrawList list, Rect r, float scale, Color color)
    {
        float fill = _fillAmount;
        if (fill <= 0f || color.A <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        if (fill >= 1f)
        {
            EmitShape(list, r, scale, color);
            return;
        }
        if (FillMethod == FillMethod.Radial)
        {
            EmitRadial(list, r, scale, color, fill);
            return;
        }
        Rect part = FillMethod == FillMethod.Horizontal
            ? (FillReversed ? new Rect(r.XMax - r.Width * fill, r.Y, r.Width * fill, r.Height) : new Rect(r.X, r.Y, r.Width * fill, r.Height))
            : (FillReversed ? new Rect(r.X, r.Y, r.Width, r.Height * fill) : new Rect(r.X, r.YMax - r.Height * fill, r.Width, r.Height * fill));
        if (Shape == ImageShape.Rectangle && Rotation == 0f)
        {
            list.AddRect(part, color);
            return;
        }
        list.AddClipBegin(part);
        EmitShape(list, r, scale, color);
        list.AddClipEnd();
    }

    private void EmitShape(UiDrawList list, Rect r, float scale, Color color)
    {
        var c = r.Center;
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        Span<Vector2> poly = stackalloc Vector2[UiShapes.MaxPolygon];
        switch (Shape)
        {
            case ImageShape.Rectangle:
                if (Rotation == 0f)
                    list.AddRect(r, color);
                else
                {
                    var (cos, sin) = CosSin();
                    UiShapes.Fill(list, c, poly[..UiShapes.Rectangle(r, cos, sin, poly)], color);
                }
                break;
            case ImageShape.RoundedRectangle:
                list.AddRoundedRect(r, MathF.Min(MathF.Max(0f, CornerRadius * scale), half), color);
                break;
            case ImageShape.Circle:
                list.AddCircle(c, half, color);
                break;
            case ImageShape.Ring:
                list.AddRing(c, MathF.Max(0f, half - RingThickness * scale), half, 0f, 360f, color);
                break;
            case ImageShape.Star:
                UiShapes.Fill(list, c, poly[..UiShapes.Star(c, half, half * StarInnerRatio, _starPoints, Rotation, poly)], color);
                break;
            case ImageShape.Triangle:
            {
                var (cos, sin) = CosSin();
                UiShapes.Triangle(r, cos, sin, poly, out _);
                list.AddTriangle(poly[0], poly[1], poly[2], color);
                break;
            }
            case ImageShape.Arrow:
            {
                var (cos, sin) = CosSin();
                int n = UiShapes.Arrow(r, cos, sin, poly, out var centre);
                UiShapes.Fill(list, centre, poly[..n], color);
                break;
            }
            case ImageShape.Icon:
                UiIcons.Emit(list, Icon, c, half * 2f, Rotation, color);
                break;
        }
    }

    private void EmitRadial(UiDrawList list, Rect r, float scale, Color color, float fill)
    {
        const float start = -90f;
        float sweep = 360f * fill * (FillReversed ? -1f : 1f);
        var c = r.Center;
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        Span<Vector2> poly = stackalloc Vector2[UiShapes.MaxPolygon];
        var (cos, sin) = CosSin();
        int n;
        switch (Shape)
        {
            case ImageShape.Circle:
                list.AddSector(c, half, start, start + sweep, color);
                return;
            case ImageShape.Ring:
                list.AddRing(c, MathF.Max(0f, half - RingThickness * scale), half, start, start + sweep, color);
                return;
            case ImageShape.Icon:
                EmitShape(list, r, scale, color);
                return;
            case ImageShape.Rectangle:
                n = UiShapes.Rectangle(r, cos, sin, poly);
                break;
            case ImageShape.RoundedRectangle:
                n = UiShapes.RoundedRectangle(r, MathF.Min(MathF.Max(0f, CornerRadius * scale), half), poly);
                break;
            case ImageShape.Star:
                n = UiShapes.Star(c, half, half * StarInnerRatio, _starPoints, Rotation, poly);
                break;
            case ImageShape.Triangle:
                n = UiShapes.Triangle(r, cos, sin, poly, out c);
                break;
            case ImageShape.Arrow:
                n = UiShapes.Arrow(r, cos, sin, poly, out c);
                break;
            default:
                return;
        }
        UiShapes.RadialFill(list, c, poly[..n], start, sweep, color);
    }

    private (float Cos, float Sin) CosSin()
    {
        float a = Rotation * MathF.PI / 180f;
        return (MathF.Cos(a), MathF.Sin(a));
    }
}
