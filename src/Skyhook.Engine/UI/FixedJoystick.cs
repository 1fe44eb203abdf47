using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.UI;

/// <summary>
/// An on-screen stick: a background (this object's rectangle and graphic) and a
/// <see cref="Handle"/> that follows the pointer within the background's radius. The pointer
/// that goes down on it drives it until released (other pointers are ignored meanwhile); on
/// release, or when the joystick is disabled, it snaps back to 0.
/// </summary>
/// <remarks>
/// Values use stick directions, not screen directions: <see cref="Horizontal"/> is +1 to the
/// right, <see cref="Vertical"/> +1 <b>up</b>. The radius is half the shorter side of this
/// object's rectangle; the deflection is clamped to length 1.
/// </remarks>
public sealed class FixedJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _input;
    private int _pointer = -1;

    /// <summary>The knob, moved by the stick; anchored at the background's centre.</summary>
    public UIRect? Handle { get; set; }

    /// <summary>How far the knob travels, as a fraction of the radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this (fraction of the radius) read as 0.</summary>
    public float DeadZone { get; set; }

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>Layer to write the values into (for example the engine's <c>JoystickInput</c>); null writes nowhere.</summary>
    public VirtualInputLayer? OutputLayer { get; set; }

    /// <summary>Axis name for <see cref="Horizontal"/> in <see cref="OutputLayer"/> (e.g. "HorizontalJoystick"); null or empty: not written.</summary>
    public string? HorizontalAxisName { get; set; }

    /// <summary>Axis name for <see cref="Vertical"/> in <see cref="OutputLayer"/> (e.g. "VerticalJoystick"); null or empty: not written.</summary>
    public string? VerticalAxisName { get; set; }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float Horizontal => _input.X;

    /// <summary>-1 (down) .. 1 (up).</summary>
    public float Vertical => _input.Y;

    /// <summary>(<see cref="Horizontal"/>, <see cref="Vertical"/>), length at most 1.</summary>
    public Vector2 Direction => _input;

    public bool IsPressed => _pointer >= 0;

    /// <summary>The pointer driving the stick, or -1.</summary>
    public int PointerId => _pointer;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer >= 0)
            return;
        _pointer = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
            Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
            ResetStick();
    }

    protected internal override void OnDisable() => ResetStick();

    private void Follow(Vector2 screen)
    {
        var rect = GetComponent<UIRect>();
        if (rect is null)
            return;
        var r = rect.Rect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius <= 0f)
            return;
        // Screen offset in radii; Y flips to stick "up".
        var d = (rect.ScreenToCanvasPoint(screen) - r.Center) / radius;
        if (Axes == JoystickAxes.Horizontal) d.Y = 0f;
        if (Axes == JoystickAxes.Vertical) d.X = 0f;
        float len = d.Length();
        if (len > 1f)
            d /= len;
        else if (len < DeadZone)
            d = Vector2.Zero;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y))
            d = Vector2.Zero;
        SetInput(new Vector2(d.X, -d.Y), d * radius * HandleRange);
    }

    private void ResetStick()
    {
        _pointer = -1;
        SetInput(Vector2.Zero, Vector2.Zero);
    }

    private void SetInput(Vector2 input, Vector2 handleOffset)
    {
        _input = input;
        if (Handle is { } h)
            h.AnchoredPosition = handleOffset;
        if (OutputLayer is { } layer)
        {
            if (!string.IsNullOrEmpty(HorizontalAxisName))
                layer.SetAxis(HorizontalAxisName, input.X);
            if (!string.IsNullOrEmpty(VerticalAxisName))
                layer.SetAxis(VerticalAxisName, input.Y);
        }
    }
}
