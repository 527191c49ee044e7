namespace Graxel.UI;

/// <summary>The four type sizes of the interface, plus muted body text and the bold button label.</summary>
public enum TextStyle
{
    Title,
    Button,
    Body,
    Muted,
    Small,
}
