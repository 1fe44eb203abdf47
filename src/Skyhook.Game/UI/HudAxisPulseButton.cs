namespace Skyhook.Game.UI;

/// <summary>
/// An on-screen button that sets a virtual axis to <see cref="Value"/> for the one frame in which
/// a pointer goes down on it, like one notch of a mouse wheel ("Mouse ScrollWheel" for the
/// weapon switch). The axis is back at 0 after that frame's updates.
/// </summary>
public sealed class HudAxisPulseButton : Behaviour, IPointerDownHandler
{
    private bool _pulsing;

    /// <summary>The virtual axis written, e.g. "Mouse ScrollWheel".</summary>
    public string AxisName { get; set; } = "Mouse ScrollWheel";

    /// <summary>The axis value during the pulse frame (0.1 = one wheel notch forward).</summary>
    public float Value { get; set; } = DesktopBindings.WheelSensitivity;

    /// <summary>The layer written; null uses the engine's cross-platform layer.</summary>
    public VirtualInputLayer? Layer { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        TargetLayer.SetAxisRaw(AxisName, Value);
        _pulsing = true;
    }

    // Pointers are routed at frame start, so every Update of this frame sees the pulse and the
    // next frame's do not.
    protected override void LateUpdate() => EndPulse();

    protected override void OnDisable() => EndPulse();

    private void EndPulse()
    {
        if (!_pulsing)
            return;
        _pulsing = false;
        TargetLayer.SetAxisRaw(AxisName, 0f);
    }

    private VirtualInputLayer TargetLayer => Layer ?? GameEngine.Current!.VirtualInput;
}
