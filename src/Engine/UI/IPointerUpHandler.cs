namespace Engine.UI;

/// <summary>Receives PointerUp from the event system; the first component from the hit object upward gets it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
