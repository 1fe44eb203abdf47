namespace Skyhook.Game.UI;

/// <summary>
/// An on-screen control held down by a pointer: <see cref="Pressed"/> runs when the first pointer
/// goes down on it, <see cref="Released"/> when the last one lets go, or at once when the control
/// is hidden or disabled (so a pedal never stays stuck down).
/// </summary>
public sealed class HudHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<int> _pointers = new(2);

    public UiEvent Pressed { get; } = new();

    public UiEvent Released { get; } = new();

    /// <summary>True while at least one pointer that went down on the control is held.</summary>
    public bool IsHeld => _pointers.Count > 0;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointers.Contains(eventData.PointerId))
            return;
        _pointers.Add(eventData.PointerId);
        if (_pointers.Count == 1)
            Pressed.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pointers.Remove(eventData.PointerId) && _pointers.Count == 0)
            Released.Invoke();
    }

    protected override void OnDisable()
    {
        if (_pointers.Count == 0)
            return;
        _pointers.Clear();
        Released.Invoke();
    }
}
