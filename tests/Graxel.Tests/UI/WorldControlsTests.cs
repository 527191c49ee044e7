/*
 * Checks what the buttons around the world do: clear all, eraser, pause and thermal view, along
 * with the limit on sounds reported in one frame. The first tests use Rig, which puts a fake
 * picker, ad break timer and event log into a bare world and records each call for comparison. The
 * others run a whole GameScene and go through its real popup, bar and audio. Rig also replaces the
 * static FirebaseService.Instance, so it has to be disposed to put the earlier one back.
 */
using Engine;
using Engine.UI;
using Graxel.Data;
using Graxel.Tests.World;
using Graxel.UI;
using VelkoSDK.Ads.Core;

namespace Graxel.Tests.UI;

public class WorldControlsTests
{
    /// <summary>
    /// Logs each command as a word in Calls, so tests can compare the order as well as the number
    /// of calls.
    /// </summary>
    private sealed class FakePicker : IElementPicker
    {
        public GameMode Mode { get; set; }
        public Button? EraseButton { get; set; }
        public Button? ClearAllButton { get; set; }
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Stays null until the world subscribes through AddSelectListener; a test that invokes it
        /// therefore also proves the subscription.
        /// </summary>
        public Action<ElementShopItemSO>? Select;
        public void AddSelectListener(Action<ElementShopItemSO> listener) => Select += listener;
        public void SetEraseElement() => Calls.Add("erase");
        public void Display(bool isDisplay) => Calls.Add(isDisplay ? "open" : "close");
    }

    private sealed class FakeAdBreak : IAdBreakTimer
    {
        public int Resets;
        public void ResetTimer() => Resets++;
    }

    /// <summary>
    /// Keeps event names and drops their parameters; ad events are ignored, so they cannot disturb
    /// the exact comparisons of Events.
    /// </summary>
    private sealed class EventLog : FirebaseService
    {
        public List<string> Events { get; } = new();
        public override void Init() { }
        public override void LogEvent(string eventName, EventParameter[]? parameters) => Events.Add(eventName);
        public override void LogAdEvent(string eventName, string placement, string error) { }
        public override void LogAdPaidEvent(AdService.AdValue adValue) { }
        public override void LogAdNonDeterminePaidEvent(AdService.AdValueNonDetermine adValue) { }
        public override T? GetRemoteConfig<T>() where T : class => null;
    }

    private sealed class Rig : IDisposable
    {
        public readonly WorldTestScene Scene;
        public readonly FakePicker Picker = new();
        public readonly FakeAdBreak AdBreak = new();
        public readonly EventLog Events = new();
        public readonly List<string> Placements = new();
        /// <summary>
        /// The initializer runs before the constructor body, so this holds the instance from before
        /// the rig installs its own.
        /// </summary>
        private readonly FirebaseService? _previous = FirebaseService.Instance;

        public Rig(GameMode mode, bool interstitialShows)
        {
            Picker.Mode = mode;
            // The callback hands over the picker with both buttons already created, so the world
            // finds them when it attaches its click handlers.
            Scene = new WorldTestScene(configure: world =>
            {
                Picker.EraseButton = new GameObject("EraseButton").AddComponent<Button>();
                Picker.ClearAllButton = new GameObject("ClearAllButton").AddComponent<Button>();
                world._elementOptionPanel = Picker;
                world._adBreakController = AdBreak;
            });
            // Runs the continuation at once, whether or not an ad counts as shown. The return
            // value tells the world which it was, and with that whether the ad break timer is
            // reset.
            Scene.World.ShowInterstitial = (done, placement) =>
            {
                Placements.Add(placement);
                done();
                return interstitialShows;
            };
            FirebaseService.Instance = Events;
            // One grain serves as witness: it is gone exactly when the world has been cleared.
            Scene.Place(20, 20, PixelMaterialId.Sand);
        }

        public bool HasSand => Scene.Cell(20, 20).materialId == (int)PixelMaterialId.Sand;

        public void Dispose()
        {
            FirebaseService.Instance = _previous;
            Scene.Dispose();
        }
    }

    /// <summary>
    /// Two modes, two answers and two ad results give all eight combinations.
    /// </summary>
    public static TheoryData<GameMode, bool, bool> ClearAllCases()
    {
        var data = new TheoryData<GameMode, bool, bool>();
        foreach (var mode in new[] { GameMode.Simulation, GameMode.Puzzle })
        {
            foreach (var answer in new[] { true, false })
            {
                foreach (var shown in new[] { true, false })
                    data.Add(mode, answer, shown);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ClearAllCases))]
    public void Clear_all_answers_by_mode_answer_and_interstitial(GameMode mode, bool answer, bool shown)
    {
        using var rig = new Rig(mode, shown);
        rig.Scene.World.OnClearAllConfirm(answer);

        // The event is logged for a "no" as well, while the picker closes and the sand goes only
        // on a "yes".
        Assert.Equal(new[] { Graxel.PixelWorld.ClearAllEvent }, rig.Events.Events);
        Assert.Equal(!answer, rig.HasSand);
        Assert.Equal(answer ? new[] { "close" } : Array.Empty<string>(), rig.Picker.Calls);
        // An interstitial is requested only for a confirmed clear in Simulation. With Simulation,
        // yes and no ad shown, the sand is gone and one placement is recorded, but Resets stays 0.
        var asked = answer && mode == GameMode.Simulation;
        Assert.Equal(asked ? new[] { Graxel.PixelWorld.ClearAllPlacement } : Array.Empty<string>(), rig.Placements);
        Assert.Equal(asked && shown ? 1 : 0, rig.AdBreak.Resets);
    }

    [Theory]
    [InlineData(GameMode.Simulation, true)]
    [InlineData(GameMode.Simulation, false)]
    [InlineData(GameMode.Puzzle, true)]
    [InlineData(GameMode.Puzzle, false)]
    public void The_eraser_button_selects_the_eraser_and_closes_the_picker(GameMode mode, bool shown)
    {
        using var rig = new Rig(mode, shown);
        rig.Picker.EraseButton!.Click();

        Assert.Equal(new[] { Graxel.PixelWorld.EraserEvent }, rig.Events.Events);
        Assert.True(rig.Scene.World._isClearBrush);
        // Order matters in this comparison: the eraser is selected first, then the picker closes.
        Assert.Equal(new[] { "erase", "close" }, rig.Picker.Calls);
        var asked = mode == GameMode.Simulation;
        Assert.Equal(asked ? new[] { Graxel.PixelWorld.EraserPlacement } : Array.Empty<string>(), rig.Placements);
        Assert.Equal(asked && shown ? 1 : 0, rig.AdBreak.Resets);

        // A pick from the picker leaves the eraser.
        rig.Picker.Select!(WorldTestScene.Item(PixelMaterialId.Water));
        Assert.False(rig.Scene.World._isClearBrush);
        Assert.Equal(PixelMaterialId.Water, rig.Scene.World.CreateId);
    }

    [Fact]
    public void The_clear_all_button_asks_first_and_the_popups_answer_reaches_the_world()
    {
        using var s = new GameScene();
        var world = s.Parts.World;
        var asked = 0;
        world.ShowInterstitial = (done, _) =>
        {
            asked++;
            done();
            return false;
        };
        world.OnClearAllClick();
        var popup = s.Parts.GameUI.clearAllConfirmPopup!;
        Assert.True(popup.IsDisplayed);
        // "No" must not reach the interstitial. The popup is then opened a second time, so the
        // single request counted at the end belongs to "yes".
        popup._noBtn!.Click();
        Assert.Equal(0, asked);
        world.OnClearAllClick();
        popup._yesBtn!.Click();
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Twelve_bands_reporting_an_explosion_in_one_frame_give_one_sound()
    {
        using var s = new GameScene();
        s.Step(40); // the first explosion sounds only after half a second of game time
        var reports = Enumerable.Repeat(new SoundCheckContainer { hasExplosion = 1, hasLightning = 1 }, 12).ToArray();
        // PulseCount is a running static total, so the test compares differences. The explosion is
        // measured by its haptic pulse, the lightning by a change in its last play time.
        var pulses = Haptics.PulseCount;
        var lightningBefore = s.Parts.Audio.GetLastPlaySound(AudioManager.LightningKey);
        s.Parts.World.CheckForSound(reports);
        Assert.Equal(1, Haptics.PulseCount - pulses);
        Assert.NotEqual(lightningBefore, s.Parts.Audio.GetLastPlaySound(AudioManager.LightningKey));
        // No step separates the two calls, so the second batch falls in the same game time and
        // must add no pulse: 24 reports give one.
        s.Parts.World.CheckForSound(reports);
        Assert.Equal(1, Haptics.PulseCount - pulses);
    }

    [Fact]
    public void The_pause_and_thermal_looks_follow_the_world()
    {
        using var s = new GameScene();
        s.EnterSandbox();
        var ui = s.Parts.GameUI;
        var world = s.Parts.World;
        // Going through each state twice shows that the look follows in both directions and that
        // exactly one of the two icons is active. The loop ends unpaused, so the click further
        // down has to pause.
        foreach (var paused in new[] { true, false, true, false })
        {
            world.IsPaused = paused;
            Assert.Equal(paused, ui.pauseBtnUI!.playTextObject!.activeSelf);
            Assert.Equal(!paused, ui.pauseBtnUI.pauseTextObject!.activeSelf);
            Assert.Equal(Icons.Glyph(paused ? Icons.Play : Icons.Pause), ui.pauseBtnUI.iconImage!.text);
        }
        foreach (var thermal in new[] { true, false })
        {
            world.IsThermalView = thermal;
            Assert.Equal(thermal, ui.thermalViewBtn!._activeImageObj!.activeSelf);
        }
        // Through the bar's own buttons.
        ui.pauseBtn!.button!.Click();
        Assert.True(world.IsPaused);
        Assert.True(ui.pauseBtnUI!.playTextObject!.activeSelf);
        ui.thermalViewBtn!.button!.Click();
        Assert.True(world.IsThermalView);
        Assert.True(ui.thermalViewBtn._activeImageObj!.activeSelf);
    }

    [Fact]
    public void A_locked_pause_button_takes_no_click_and_shows_its_lock()
    {
        using var s = new GameScene();
        s.EnterSandbox();
        var pause = s.Parts.GameUI.pauseBtn!;
        // The same click is tried locked and unlocked; the second try shows that the lock, and not
        // a dead button, stopped the first.
        pause.SetLock(true);
        pause.button!.Click();
        Assert.False(s.Parts.World.IsPaused);
        Assert.True(pause._lockImage!.activeSelf);
        pause.SetLock(false);
        pause.button.Click();
        Assert.True(s.Parts.World.IsPaused);
        Assert.False(pause._lockImage.activeSelf);
    }
}
