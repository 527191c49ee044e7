namespace Engine;

/// <summary>The keys the game reads. Values are indices into the input tables, not platform codes.</summary>
public enum KeyCode
{
    None = 0,
    F,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Escape,
    Space,
    Return,
}
