namespace Graxel.UI;

/// <summary>
/// The four layout queries the worlds size their grid and map the pointer with. The game screen answers them;
/// until it exists, <see cref="ScreenOnlyLayout"/> does.
/// </summary>
public interface IGameLayout
{
    /// <summary>Height of the bottom control group above the bottom edge of the view, in grid cells.</summary>
    int GetBottomGroupHeight();

    /// <summary>Lowest screen row of the simulated area, in pixels.</summary>
    int GetBottomGroupHeightSP();

    /// <summary>Height of the banner band plus the unsafe screen strip, in grid cells.</summary>
    int GetBannerTopHeight();

    /// <summary>Top screen row of the simulated area, in pixels.</summary>
    int GetSafeHeightSP();
}
