namespace Engine.UI;

/// <summary>Receives Scroll from the event system; the first component from the hit object upward gets it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
