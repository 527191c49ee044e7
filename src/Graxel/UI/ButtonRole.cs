namespace Graxel.UI;

/// <summary>What a button does, which decides its colour: the main action, a secondary one, a destructive one, or a plain slate one.</summary>
public enum ButtonRole
{
    Main,
    Secondary,
    Danger,
    Plain,
}
