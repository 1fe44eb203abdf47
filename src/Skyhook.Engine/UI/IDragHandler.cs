namespace Skyhook.Engine.UI;

/// <summary>The pointer that went down on this object moved while held, wherever it is now (called once per frame it moved).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
