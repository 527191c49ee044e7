using System.Numerics;
using Engine;
using Engine.UI;
using Game.Utilities;

namespace Graxel.UI;

// The four layout queries: the worlds fill exactly the band between the bottom control group and the banner band.
public partial class GameUI
{
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Height of the bottom control group above the bottom edge of the view, in grid cells.</summary>
    public int GetBottomGroupHeight()
    {
        var cam = WorldCamera;
        if (cam == null || _bottomGroupRect == null)
            return 0;
        var world = cam.ScreenToWorldPoint(new Vector3(0f, BottomGroupTop(), 0f));
        return (int)MathF.Floor((world.Y - ViewBottom(cam)) * 100f);
    }

    /// <summary>Lowest screen row of the simulated area, in pixels.</summary>
    public int GetBottomGroupHeightSP() => _bottomGroupRect == null ? 0 : (int)MathF.Ceiling(BottomGroupTop());

    /// <summary>Height of the banner band plus the unsafe screen strip, in grid cells.</summary>
    public int GetBannerTopHeight() => BannerTopHeight(WorldCamera);

    /// <summary>Top screen row of the simulated area, in pixels.</summary>
    public int GetSafeHeightSP() => SafeHeightSP();

    /// <summary>The banner band and the unsafe strip in grid cells of <paramref name="cam"/>; 0 without a camera.</summary>
    public static int BannerTopHeight(Camera? cam)
    {
        if (cam == null)
            return 0;
        var y = ScreenUtility.GetBannerHeightPixels() + (Screen.height - Screen.safeArea.height);
        var world = cam.ScreenToWorldPoint(new Vector3(0f, y, 0f));
        return (int)MathF.Ceiling(MathF.Abs(ViewBottom(cam) - world.Y) * 100f);
    }

    /// <summary>The safe-area height less the banner, each truncated to whole pixels first.</summary>
    public static int SafeHeightSP() => (int)Screen.safeArea.height - (int)ScreenUtility.GetBannerHeightPixels();

    // The top-right corner of the bottom group, in screen pixels (the canvas draws in screen pixels).
    private float BottomGroupTop()
    {
        _bottomGroupRect!.GetWorldCorners(_corners);
        return _corners[2].Y;
    }

    private static float ViewBottom(Camera cam) => cam.transform.position.Y - cam.orthographicSize;
}
