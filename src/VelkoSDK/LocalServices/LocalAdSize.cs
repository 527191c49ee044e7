namespace LocalServices;

/// <summary>A banner view's size in density-independent units.</summary>
public readonly record struct LocalAdSize(int Width, int Height)
{
    public static LocalAdSize MediumRectangle => new(300, 250);

    /// <summary>The anchored adaptive size for the full width: a strip about a tenth as tall as wide, within phone bounds.</summary>
    public static LocalAdSize AnchoredAdaptive(int width) => new(width, Math.Clamp(width / 8, 50, 90));
}
