namespace Engine.UI;

/// <summary>Receives BeginDrag from the event system; the first component from the hit object upward gets it.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
