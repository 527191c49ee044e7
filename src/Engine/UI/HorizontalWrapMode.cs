namespace Engine.UI;

/// <summary>Wrap breaks lines at the box's width; Overflow keeps each line whole.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
