using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Something the screen UI draws in its object's <see cref="UIRect"/>: images, raw images, text.
/// Graphics draw in hierarchy order (parents before children, later siblings on top). A graphic
/// with <see cref="RaycastTarget"/> set is what pointers hit; the hit then goes to the nearest
/// handler on its object or a parent.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Base colour (opacity included); multiplied by tints and group opacity when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this graphic (its whole rectangle, even where it is transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The multiplier a button or slider applies for its state (normal, highlighted, pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The laid-out rectangle in reference pixels (empty without a <see cref="UIRect"/>).</summary>
    public Rect Rect => GetComponent<UIRect>()?.Rect ?? default;

    /// <summary>Adds this graphic's draw commands; <paramref name="screenRect"/> is in target pixels.</summary>
    internal abstract void Emit(UiSystem ui, UiDrawList list, Rect screenRect, float scale, Color color);

    internal static Vector2 Rotate(Vector2 p, Vector2 centre, float cos, float sin)
    {
        var d = p - centre;
        return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
