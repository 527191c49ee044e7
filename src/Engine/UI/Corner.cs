namespace Engine.UI;

/// <summary>A corner of a parent rectangle, for placing a child in it.</summary>
public enum Corner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
