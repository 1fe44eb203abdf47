namespace Skyhook.Engine.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when a pointer goes down on it and is released over
/// it again (the same pointer), while it is interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }
}
