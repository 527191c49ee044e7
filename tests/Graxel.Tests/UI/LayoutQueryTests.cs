using System.Numerics;
using Engine;
using Engine.UI;
using Game.Utilities;
using Graxel.UI;

namespace Graxel.Tests.UI;

public class LayoutQueryTests
{
    // The window is a phone at every size: the banner is 50/320 of the width; the safe top row drops each term's fraction.
    [Theory]
    [InlineData(540, 960, 84.375f, 876)]
    [InlineData(720, 1280, 112.5f, 1168)]
    [InlineData(600, 960, 93.75f, 867)]
    [InlineData(844, 1500, 131.875f, 1369)]
    public void The_window_counts_as_a_phone_and_the_banner_band_is_its_share_of_the_width(int w, int h, float bannerPixels, int safeTop)
    {
        using var host = new GameHost(w, h);
        Assert.Equal(ENUM_Device_Type.Phone, DeviceTypeChecker.GetDeviceType());
        Assert.Equal(bannerPixels, ScreenUtility.GetBannerHeightPixels(), 3);
        Assert.Equal(safeTop, GameUI.SafeHeightSP());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(600, 960)]
    public void The_world_band_fills_exactly_the_space_between_the_bottom_group_and_the_banner_band(int w, int h)
    {
        using var s = new GameScene(w, h);
        s.EnterSandbox();
        var ui = s.Parts.GameUI;
        var world = s.Parts.World;
        var cam = world._mainCam!;
        var barTop = ui._bottomGroupRect!.GetScreenRect().yMax;
        var bannerBottom = h - ScreenUtility.GetBannerHeightPixels();

        Assert.Equal((int)MathF.Ceiling(barTop), ui.GetBottomGroupHeightSP());
        Assert.Equal(h - (int)ScreenUtility.GetBannerHeightPixels(), ui.GetSafeHeightSP());
        var full = GridMetrics.ComputeFullHeight(cam.aspect);
        Assert.Equal(full - ui.GetBottomGroupHeight() - ui.GetBannerTopHeight(), Graxel.PixelWorld.height);

        // The picture of the grid, in screen pixels, meets the bar below and the banner band above, to the cell:
        // the grid has whole rows and the picture is centred in the band, so an edge may be off by up to a cell and a half.
        var sprite = world._spriteRenderer!;
        var centre = sprite.transform.position;
        var half = sprite.worldSize / 2f;
        var bottom = cam.WorldToScreenPoint(new Vector3(centre.X, centre.Y - half.Y, 0f)).Y;
        var top = cam.WorldToScreenPoint(new Vector3(centre.X, centre.Y + half.Y, 0f)).Y;
        var cell = 1.5f * h / (cam.orthographicSize * 200f);
        Assert.InRange(bottom, barTop - cell, barTop + cell);
        Assert.InRange(top, bannerBottom - cell, bannerBottom + cell);

        // The lowest and highest rows answer at the band's edges.
        Assert.Equal(0, world.ScreenPointToPixelWorld(new Vector2(10f, ui.GetBottomGroupHeightSP() + 0.5f)).y);
        Assert.Equal(Graxel.PixelWorld.height - 1, world.ScreenPointToPixelWorld(new Vector2(10f, ui.GetSafeHeightSP() - 0.5f)).y);

        // The interface under the band's top keeps clear of the banner: the top bar starts right under it.
        var topBar = ui._gameplayUIContext!.transform.Find("TopBar")!.gameObject.GetComponent<RectTransform>()!;
        Assert.Equal(bannerBottom, topBar.GetScreenRect().yMax, 1);
        Assert.Empty(s.Errors);
    }
}
