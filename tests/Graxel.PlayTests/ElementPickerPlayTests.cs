/*
 * Plays one purchase from start to end in the headless game scene: open the picker, wheel down to
 * a locked element, buy it with coins, paint with it. Positions are read from the laid-out
 * interface and fed back as pointer input, so each step depends on the frames run before it. The
 * result is checked in the panels, in the store on disk and in the world's pixels.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.UI;

namespace Graxel.PlayTests;

/// <summary>The picker in the game scene, driven headless with the mouse: open, scroll, buy a locked element, paint it.</summary>
public class ElementPickerPlayTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public ElementPickerPlayTests()
    {
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { Headless = true, DataDir = _temp.Path, WindowWidth = 540, WindowHeight = 960 });
        EngineRandom.Seed(7);
        GameLog.Connect();
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.WriteToConsole = true;
        _temp.Dispose();
    }

    private static void Step(int frames = 1) => Host.Step(frames, 1f / 60f);

    /// <summary>
    /// Corners 0 and 2 are opposite each other, so their mean is the middle, used directly as a
    /// pointer position.
    /// </summary>
    private static Vector2 Centre(Component c)
    {
        var corners = new Vector3[4];
        c.gameObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private static void ClickAt(Vector2 p)
    {
        Input.SetPointer(p, true);
        Step();
        Input.SetPointer(p, false);
        Step();
    }

    [Fact]
    public void A_player_opens_the_picker_scrolls_buys_a_locked_element_with_coins_and_paints_it()
    {
        var parts = PickerScene.Start(money: 1000);
        var panel = parts.ElementPicker;
        var world = parts.World;
        Assert.Equal(PixelMaterialId.Sand, world.CreateId);

        ClickAt(Centre(panel.openBtn!));
        Assert.True(panel.IsDisplay);
        Assert.True(world.IsUniversalPause);
        // Lets the grid lay out its rows before their positions are read.
        Step(2);

        // Lava sits below the first screenful: the wheel, turned toward the player, brings it up.
        var lava = panel.GetElementView(PixelMaterialId.Lava)!;
        var viewport = panel.ScrollRect!.gameObject.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        viewport.GetWorldCorners(corners);
        var viewBottom = corners[0].Y;
        Assert.True(Centre(lava).Y < viewBottom, "lava should start out of view");
        // The wheel acts on what lies under the pointer, so the pointer is put over the list
        // first.
        Input.SetPointerPosition(Centre(panel.ScrollRect));
        // One notch moves three rows of the grid.
        var before = Centre(lava).Y;
        Input.AddScroll(-1f);
        Step();
        // Row height is in canvas units; the scale factor turns it into the pixels that Centre
        // measures in.
        var row = Graxel.Scenes.ElementItemViewBuilder.RowHeight * parts.GameUI.canvas!.scaleFactor;
        Assert.Equal(Graxel.Scenes.ElementOptionPanelBuilder.RowsPerNotch * row, Centre(lava).Y - before, 1);
        // Stops once lava's centre is 60 pixels above the lower edge, far enough in to be clicked;
        // 120 notches is the limit if the list does not move.
        for (var i = 0; i < 120 && Centre(lava).Y < viewBottom + 60f; i++)
        {
            Input.AddScroll(-1f);
            Step();
        }
        Assert.True(Centre(lava).Y > viewBottom + 60f, $"the wheel did not bring lava into view");
        Assert.True(lava.IsLocked);

        // Read before buying, to work out the money that must be left.
        var price = panel._elementItemDataBuffer[lava.id].price;
        ClickAt(Centre(lava));
        var popup = panel._elementSellingPopupUI!;
        Assert.True(popup.IsDisplay);
        ClickAt(Centre(popup.buyWithMoneyBtn!));
        // One click on the buy button must close both the popup and the picker, end the pause,
        // unlock lava and select it.
        Assert.False(popup.IsDisplay);
        Assert.False(panel.IsDisplay);
        Assert.False(world.IsUniversalPause);
        Assert.False(lava.IsLocked);
        Assert.Equal(PixelMaterialId.Lava, world.CreateId);

        // Stored within about a second (writes are gathered), with no pause or quit signal.
        Step(65);
        // Opens the file anew instead of asking the running game, so it sees only what was really
        // written.
        var stored = GameplayInstaller.Load(KeyValueStore.Open(Prefs.Store.FilePath));
        Assert.Contains("Element_Lava", stored.ElementShopItemOwnedHashSet);
        Assert.Equal(1000 - price, stored.money);

        // Down at x 150, still down at 390 a frame later, then up: one horizontal stroke of 240
        // pixels.
        Input.SetPointer(new Vector2(150f, 600f), true);
        Step();
        Input.SetPointer(new Vector2(390f, 600f), true);
        Step();
        Input.SetPointer(new Vector2(390f, 600f), false);
        Step();
        // Only cells that hold something count; the material id alone is not enough.
        var painted = world._pixelBuffer.Count(p => p.hasValue != 0 && p.materialId == (int)PixelMaterialId.Lava);
        Assert.True(painted > 50, $"the stroke painted {painted} lava cells");
    }
}
