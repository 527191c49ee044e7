namespace LocalServices;

/// <summary>Where a local network places its banner or medium rectangle.</summary>
public enum LocalBannerPosition
{
    TopCenter,
    BottomCenter,
    Centered,
}
