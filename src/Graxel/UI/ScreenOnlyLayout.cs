using Engine;
using Game.Utilities;

namespace Graxel.UI;

/// <summary>
/// Layout without a game screen: no bottom control group, and the banner band reserved at the top of the safe
/// area, measured through the world camera as the game screen does.
/// </summary>
public sealed class ScreenOnlyLayout : IGameLayout
{
    private readonly Func<Camera?> _camera;

    public ScreenOnlyLayout(Func<Camera?> camera) => _camera = camera;

    public int GetBottomGroupHeight() => 0;

    public int GetBottomGroupHeightSP() => 0;

    public int GetBannerTopHeight()
    {
        var cam = _camera();
        if (cam == null)
            return 0;
        var y = ScreenUtility.GetBannerHeightPixels() + (Screen.height - Screen.safeArea.height);
        var world = cam.ScreenToWorldPoint(new System.Numerics.Vector3(0f, y, 0f));
        var bottom = cam.transform.position.Y - cam.orthographicSize;
        return (int)MathF.Ceiling(MathF.Abs(bottom - world.Y) * 100f);
    }

    public int GetSafeHeightSP() => (int)Screen.safeArea.height - (int)ScreenUtility.GetBannerHeightPixels();
}
