namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below to this object's rectangle (scroll viewports).</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
