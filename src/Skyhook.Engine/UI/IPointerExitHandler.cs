namespace Skyhook.Engine.UI;

/// <summary>A pointer left this object (or went away).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
