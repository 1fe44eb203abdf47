namespace Skyhook.Engine.UI;

/// <summary>A pointer went down on this object (or on a graphic below it that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
