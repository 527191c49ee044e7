namespace Engine.UI;

/// <summary>Receives PointerClick from the event system; the first component from the hit object upward gets it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
