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
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    E,
    L,
    N,
    P,
    S,
    T,
}
