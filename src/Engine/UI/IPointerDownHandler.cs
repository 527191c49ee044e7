namespace Engine.UI;

/// <summary>Receives PointerDown from the event system; the first component from the hit object upward gets it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
