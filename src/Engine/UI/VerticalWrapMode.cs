namespace Engine.UI;

/// <summary>Truncate hides lines that do not fit the box's height; Overflow draws them anyway.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
