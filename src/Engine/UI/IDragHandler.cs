namespace Engine.UI;

/// <summary>Receives Drag from the event system; the first component from the hit object upward gets it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
