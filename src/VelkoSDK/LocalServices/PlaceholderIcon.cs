namespace LocalServices;

/// <summary>The few glyphs the stand-in screens draw; the game maps each to its icon font.</summary>
public enum PlaceholderIcon
{
    Close,
    Accept,
    Advertisement,
    Reward,
    Privacy,
    Collapse,
}
