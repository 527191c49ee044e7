namespace Engine.UI;

/// <summary>The shape cut out of an inverse mask: an ellipse inside the hole's rectangle, or the rectangle itself.</summary>
public enum HoleShape
{
    Round,
    Rectangle,
}
