namespace Skyhook.Engine.UI;

/// <summary>A pointer moved onto this object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
