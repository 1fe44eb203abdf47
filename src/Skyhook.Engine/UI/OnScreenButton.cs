using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.UI;

/// <summary>
/// Holds the virtual button <see cref="ButtonName"/> of a <see cref="VirtualInputLayer"/> while
/// a pointer that went down on this object is held (wherever it moves). Several pointers on it
/// hold the button once; it is released when the last of them lets go, or at once when this
/// component is disabled, its object deactivated or destroyed.
/// </summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<int> _pointers = new(2);
    private VirtualInputLayer? _heldLayer;
    private string? _heldName;

    /// <summary>The virtual button, e.g. "Jump", "Fire1". Changing it while held releases the old name.</summary>
    public string? ButtonName { get; set; }

    /// <summary>The layer to press in; null uses the engine's cross-platform layer (<c>VirtualInput</c>).</summary>
    public VirtualInputLayer? Layer { get; set; }

    public bool IsHeld => _heldName is not null;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (string.IsNullOrEmpty(ButtonName))
            return;
        if (_pointers.Contains(eventData.PointerId))
            return;
        _pointers.Add(eventData.PointerId);
        if (_heldName is not null && (_heldName != ButtonName || !ReferenceEquals(_heldLayer, TargetLayer)))
            ReleaseHeld();
        if (_heldName is null)
        {
            _heldLayer = TargetLayer;
            _heldName = ButtonName;
            _heldLayer.SetButtonDown(_heldName);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pointers.Remove(eventData.PointerId) && _pointers.Count == 0)
            ReleaseHeld();
    }

    protected internal override void OnDisable()
    {
        _pointers.Clear();
        ReleaseHeld();
    }

    private VirtualInputLayer TargetLayer => Layer ?? GameObject.Engine.VirtualInput;

    private void ReleaseHeld()
    {
        if (_heldName is not null)
            _heldLayer?.SetButtonUp(_heldName);
        _heldName = null;
        _heldLayer = null;
    }
}
