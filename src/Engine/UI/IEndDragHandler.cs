namespace Engine.UI;

/// <summary>Receives EndDrag from the event system; the first component from the hit object upward gets it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
