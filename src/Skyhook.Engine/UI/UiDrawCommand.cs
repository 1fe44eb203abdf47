using Skyhook.Engine.Rendering;
using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// One primitive of a <see cref="UiDrawList"/>. Positions and sizes are render-target pixels
/// (origin top-left, +Y down); angles are degrees, 0 = +X, increasing clockwise on screen.
/// Which fields matter depends on <see cref="Kind"/>.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Color Color;
    /// <summary>Rectangle of rects, rounded rects, textures and clips.</summary>
    public Rect Rect;
    /// <summary>Centre of circles, rings, sectors and fans.</summary>
    public Vector2 Center;
    /// <summary>Triangle corners, line ends; <see cref="A"/> is also the top-left of a text line.</summary>
    public Vector2 A, B, C;
    /// <summary>Radius of circles, sectors, the outer edge of rings and the corners of rounded rects.</summary>
    public float Radius;
    public float InnerRadius;
    /// <summary>Arc start and end for rings and sectors (start ≤ end).</summary>
    public float StartAngle, EndAngle;
    /// <summary>Width of lines.</summary>
    public float Thickness;
    /// <summary>First point and point count of a fan in <see cref="UiDrawList.Points"/>.</summary>
    public int PointStart, PointCount;
    /// <summary>The string a text command draws a part of (from <see cref="TextStart"/>, <see cref="TextLength"/> characters, never a line break).</summary>
    public string? Text;
    public int TextStart, TextLength;
    /// <summary>Glyph height of text, in pixels.</summary>
    public float FontSize;
    public UiFontStyle FontStyle;
    public UITexture? Texture;
    /// <summary>Part of the texture shown, fractions 0..1 with (0, 0) = top-left.</summary>
    public Rect UvRect;
}
