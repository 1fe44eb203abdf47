using Skyhook.Engine.Rendering;
using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Short ways to build screen UI in code. Every element gets a <see cref="UIRect"/> placed by an
/// <see cref="AnchorPreset"/> (the pivot on the anchored corner or edge): for point presets
/// <c>position</c> is the distance of the element's anchored corner or edge from the parent's,
/// measured inwards (10, 30 at the top-left is 10 right and 30 down; at the bottom-right it is
/// 10 left and 30 up; along a centred axis it is a plain offset, +Y down) and <c>size</c> its
/// size; for stretch presets <c>size</c> is added to the parent's span (0 = as big as the parent)
/// along the stretched axis. Reference pixels, +Y down.
/// </summary>
public static class UIFactory
{
    /// <summary>A root object with a <see cref="UI.Canvas"/>.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>(r => r.SetAnchorPreset(AnchorPreset.StretchAll).SizeDelta = Vector2.Zero);
        return go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty UI object (a panel or group) placed in <paramref name="parent"/>.</summary>
    public static UIRect Rect(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<UIRect>(r =>
        {
            r.SetAnchorPreset(preset);
            r.AnchoredPosition = PositionFor(preset, position);
            r.SizeDelta = size;
        });
    }

    public static Image Image(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var r = Rect(parent, name, preset, position, size);
        return r.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = shape;
        });
    }

    /// <summary>A procedural icon that does not take pointers (so it can sit on a button).</summary>
    public static Image Icon(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, UiIcon icon, Color color)
    {
        var img = Image(parent, name, preset, position, size, color, ImageShape.Icon);
        img.Icon = icon;
        img.RaycastTarget = false;
        return img;
    }

    public static RawImage RawImage(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, UITexture? texture)
    {
        var r = Rect(parent, name, preset, position, size);
        return r.GameObject.AddComponent<RawImage>(i => i.Texture = texture);
    }

    public static Text Text(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, string text,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var r = Rect(parent, name, preset, position, size);
        return r.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A rounded button with an optional centred label and icon (both white unless recoloured).</summary>
    public static Button Button(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size, Color color,
        string? label = null, UiIcon icon = UiIcon.None, float fontSize = 20f)
    {
        var bg = Image(parent, name, preset, position, size, color, ImageShape.RoundedRectangle);
        if (icon != UiIcon.None)
        {
            float side = MathF.Min(size.X, size.Y) * 0.7f;
            Icon(bg, "Icon", label is null ? AnchorPreset.Center : AnchorPreset.MiddleLeft,
                label is null ? Vector2.Zero : new Vector2(MathF.Min(size.X, size.Y) * 0.15f, 0f), new Vector2(side, side), icon, Color.White);
        }
        if (label is not null)
        {
            var t = Text(bg, "Label", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, label, fontSize, Color.White);
            t.WordWrap = false;
            if (icon != UiIcon.None)
                t.GetComponent<UIRect>()!.SetStretch(MathF.Min(size.X, size.Y) * 0.9f, 0f, 0f, 0f);
        }
        return bg.GameObject.AddComponent<Button>(b => b.TargetGraphic = bg);
    }

    /// <summary>A slider with a rounded background, a fill and (optionally) a round handle, running 0..1.</summary>
    public static Slider Slider(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size,
        Color background, Color fill, bool withHandle = true, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var bg = Image(parent, name, preset, position, size, background, ImageShape.RoundedRectangle);
        float thin = MathF.Min(size.X, size.Y);
        bg.CornerRadius = thin * 0.5f;
        var fillArea = Rect(bg, "Fill Area", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var fillImg = Image(fillArea, "Fill", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, fill, ImageShape.RoundedRectangle);
        fillImg.CornerRadius = thin * 0.5f;
        fillImg.RaycastTarget = false;
        UIRect? handle = null;
        if (withHandle)
        {
            bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            var area = Rect(bg, "Handle Slide Area", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
            // Inset by half a handle so the handle stays inside the bar at both ends.
            area.SizeDelta = horizontal ? new Vector2(-thin, 0f) : new Vector2(0f, -thin);
            var h = Image(area, "Handle", AnchorPreset.Center, Vector2.Zero, new Vector2(thin * 1.4f, thin * 1.4f), Color.White, ImageShape.Circle);
            handle = h.GetComponent<UIRect>();
            // The handle spans the cross axis through its anchors; its size there comes from SizeDelta alone.
            handle!.SizeDelta = horizontal ? new Vector2(thin * 1.4f, thin * 0.4f) : new Vector2(thin * 0.4f, thin * 1.4f);
        }
        var fillRect = fillImg.GetComponent<UIRect>()!;
        return bg.GameObject.AddComponent<Slider>(s =>
        {
            s.Direction = direction;
            s.FillRect = fillRect;
            s.HandleRect = handle;
            s.TargetGraphic = handle?.GetComponent<Graphic>() ?? bg;
        });
    }

    /// <summary>
    /// A round joystick of <paramref name="diameter"/> reference pixels with a handle of 40 % of it.
    /// Pass a layer and axis names to write its values there (e.g. engine.JoystickInput,
    /// "HorizontalJoystick", "VerticalJoystick").
    /// </summary>
    public static FixedJoystick Joystick(Component parent, string name, AnchorPreset preset, Vector2 position, float diameter,
        Input.VirtualInputLayer? layer = null, string? horizontalAxis = null, string? verticalAxis = null)
    {
        var bg = Image(parent, name, preset, position, new Vector2(diameter, diameter), new Color(1f, 1f, 1f, 0.25f), ImageShape.Circle);
        var ring = Image(bg, "Ring", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.6f), ImageShape.Ring);
        ring.RingThickness = MathF.Max(2f, diameter * 0.03f);
        ring.RaycastTarget = false;
        var knob = Image(bg, "Handle", AnchorPreset.Center, Vector2.Zero, new Vector2(diameter * 0.4f, diameter * 0.4f), new Color(1f, 1f, 1f, 0.85f), ImageShape.Circle);
        knob.RaycastTarget = false;
        var handle = knob.GetComponent<UIRect>()!;
        return bg.GameObject.AddComponent<FixedJoystick>(j =>
        {
            j.Handle = handle;
            j.OutputLayer = layer;
            j.HorizontalAxisName = horizontalAxis;
            j.VerticalAxisName = verticalAxis;
        });
    }

    /// <summary>A round on-screen button that holds <paramref name="buttonName"/> while pressed, with an icon.</summary>
    public static OnScreenButton VirtualButton(Component parent, string name, AnchorPreset preset, Vector2 position, float diameter,
        string buttonName, UiIcon icon, Color color, Input.VirtualInputLayer? layer = null)
    {
        var bg = Image(parent, name, preset, position, new Vector2(diameter, diameter), color, ImageShape.Circle);
        if (icon != UiIcon.None)
            Icon(bg, "Icon", AnchorPreset.Center, Vector2.Zero, new Vector2(diameter * 0.6f, diameter * 0.6f), icon, Color.White);
        return bg.GameObject.AddComponent<OnScreenButton>(b =>
        {
            b.ButtonName = buttonName;
            b.Layer = layer;
        });
    }

    /// <summary>An invisible area that turns drags into <see cref="FixedTouchField.TouchDist"/>.</summary>
    public static FixedTouchField TouchField(Component parent, string name, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var area = Image(parent, name, preset, position, size, Color.Clear);
        return area.GameObject.AddComponent<FixedTouchField>();
    }

    public static Canvas Canvas(GameObject owner, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.GetComponent<UIRect>() is null)
            owner.AddComponent<UIRect>(r => r.SetAnchorPreset(AnchorPreset.StretchAll).SizeDelta = Vector2.Zero);
        return owner.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    // A point preset's position is measured from the anchored edge towards the inside, so
    // (10, 30) at the bottom-right means 10 px left of the right edge and 30 px above the bottom.
    private static Vector2 PositionFor(AnchorPreset preset, Vector2 position)
    {
        var (min, max) = UIRect.Anchors(preset);
        float x = min.X == max.X && min.X == 1f ? -position.X : position.X;
        float y = min.Y == max.Y && min.Y == 1f ? -position.Y : position.Y;
        return new Vector2(x, y);
    }
}
