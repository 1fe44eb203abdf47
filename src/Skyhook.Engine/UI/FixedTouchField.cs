using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.UI;

/// <summary>
/// A screen area for camera drags. While a pointer that went down inside it is held,
/// <see cref="Pressed"/> is true and <see cref="TouchDist"/> is that pointer's movement of this
/// frame; otherwise <see cref="TouchDist"/> is zero. Values are ready at frame start, before any
/// <c>Update</c>.
/// </summary>
/// <remarks>
/// <see cref="TouchDist"/> is in the canvas's reference pixels with axis directions: +X right,
/// <b>+Y up</b> (the opposite of screen Y), like "Mouse Y" and the joystick, so dragging up gives
/// a positive Y. The object needs a raycast-target graphic to be hit (a transparent image will
/// do: it takes pointers without drawing).
/// </remarks>
public sealed class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler, IUiFrameListener
{
    private bool _registered;

    /// <summary>Movement of this frame in reference pixels, +Y up.</summary>
    public Vector2 TouchDist { get; private set; }

    /// <summary>Position of the dragging pointer at the last frame, in render-target pixels.</summary>
    public Vector2 PointerOld { get; private set; }

    /// <summary>The pointer that started the drag, or -1.</summary>
    public int PointerId { get; private set; } = -1;

    /// <summary>A drag is in progress.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Layer to write the drag into as axes (for example the engine's <c>JoystickInput</c>); null writes nowhere.</summary>
    public VirtualInputLayer? OutputLayer { get; set; }

    /// <summary>Axis for the X movement (e.g. "Camera X"); null or empty: not written.</summary>
    public string? XAxisName { get; set; }

    /// <summary>Axis for the Y movement (e.g. "Camera Y"); null or empty: not written.</summary>
    public string? YAxisName { get; set; }

    /// <summary>Axis value per reference pixel of movement (the axes are written unclamped).</summary>
    public float AxisScale { get; set; } = 1f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Pressed)
            return;
        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != PointerId)
            return;
        Pressed = false;
        PointerId = -1;
    }

    void IUiFrameListener.OnUiFrame(UiSystem ui)
    {
        var dist = Vector2.Zero;
        if (Pressed)
        {
            if (ui.TryGetPointer(PointerId, out var p) && p.IsDown)
            {
                float scale = GetComponent<UIRect>()?.ScaleFactor ?? 1f;
                var d = (p.Position - PointerOld) / scale;
                dist = new Vector2(d.X, -d.Y);
                PointerOld = p.Position;
            }
            else
            {
                Pressed = false;
                PointerId = -1;
            }
        }
        TouchDist = dist;
        WriteAxes();
    }

    protected internal override void OnEnable()
    {
        if (!_registered)
        {
            UiRegistry.For(GameObject.Engine).FrameListeners.Add(this);
            _registered = true;
        }
    }

    protected internal override void OnDisable()
    {
        if (_registered)
        {
            UiRegistry.For(GameObject.Engine).FrameListeners.Remove(this);
            _registered = false;
        }
        Pressed = false;
        PointerId = -1;
        TouchDist = Vector2.Zero;
        WriteAxes();
    }

    private void WriteAxes()
    {
        if (OutputLayer is not { } layer)
            return;
        if (!string.IsNullOrEmpty(XAxisName))
            layer.SetAxisRaw(XAxisName, TouchDist.X * AxisScale);
        if (!string.IsNullOrEmpty(YAxisName))
            layer.SetAxisRaw(YAxisName, TouchDist.Y * AxisScale);
    }
}
