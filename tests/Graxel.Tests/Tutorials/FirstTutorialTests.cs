/*
 * Walks through the first-run tutorial as a player would and checks its state after the actions.
 * Tutorial.Step is 0 until the sandbox is entered, then 1 for sand, 2 for fire and 3 for the nuke,
 * after which IsRunning turns false. FirstTutorialScene supplies the clicks, presses and frames,
 * so the tests must take the steps in that order. They also cover a player who has seen it, the
 * size of the highlighted holes, the closing caption's delay and leaving half-way.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.Tutorials;

namespace Graxel.Tests.Tutorials;

public class FirstTutorialTests
{
    [Fact]
    public void A_player_who_saw_it_gets_no_tutorial_but_the_banner_is_asked_for()
    {
        using var scene = new FirstTutorialScene(tutorialSeen: true);
        scene.Step(5);
        Assert.False(scene.Tutorial.IsRunning);
        Assert.False(scene.Iris.IsDisplayed);
        Assert.True(scene.Parts.GameUI.playPuzzleBtn!.interactable);
        Assert.Equal(1, scene.BannerRequests);
    }

    [Fact]
    public void The_first_start_stores_the_flag_before_any_step_is_done()
    {
        using var scene = new FirstTutorialScene();
        scene.Step();
        Assert.Equal(0, scene.Tutorial.Step);
        Assert.Equal(1, scene.BannerRequests);
        // Opens the store's file afresh, which proves that the flag reached the disk and not just
        // the memory of the running game.
        Assert.True(KeyValueStore.Open(Prefs.Store.FilePath).GetBool(FirstTutorial.IsShowTutorialKey));
        Assert.False(scene.Parts.GameUI.playPuzzleBtn!.interactable);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 960)]
    [InlineData(720, 1280)]
    public void The_holes_end_around_their_targets(int width, int height)
    {
        using var scene = new FirstTutorialScene(width: width, height: height);
        // The hole is measured after half a second, when it should have settled on its final size.
        scene.StepSeconds(0.5f);
        var hole = scene.Iris._unmaskObjRect!;
        var sandbox = Size(scene.Parts.GameUI.playSandboxBtn!.gameObject.GetComponent<RectTransform>()!, scene);
        // The hole is the target plus a margin, here 120 by 46 units: a 200 by 80 button would
        // need a hole of 320 by 126. The picker's button and row below use 20 by 20.
        AssertSize(sandbox + new Vector2(120f, 46f), hole.sizeDelta);
        scene.Parts.GameUI.playSandboxBtn!.Click();
        var picker = scene.Parts.ElementPicker;
        scene.StepUntil(() => scene.Tutorial.Step == 1 && scene.Iris.IsDisplayed);
        scene.StepSeconds(0.5f);
        AssertSize(Size(picker.openBtn!.gameObject.GetComponent<RectTransform>()!, scene) + new Vector2(20f, 20f), hole.sizeDelta);
        picker.openBtn.Click();
        scene.StepSeconds(0.6f);
        var row = picker.GetElementView(PixelMaterialId.Sand)!.rectTransform;
        AssertSize(Size(row, scene) + new Vector2(20f, 20f), hole.sizeDelta);
    }

    // The target's size in the guide canvas's units.
    private static Vector2 Size(RectTransform target, FirstTutorialScene scene) =>
        target.GetScreenRect().size / scene.Parts.TutorialGUI!.canvas!.scaleFactor;

    /// <summary>
    /// Allows half a unit on each axis for rounding.
    /// </summary>
    private static void AssertSize(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - 0.5f, expected.X + 0.5f);
        Assert.InRange(actual.Y, expected.Y - 0.5f, expected.Y + 0.5f);
    }

    [Fact]
    public void Sand_and_fire_need_a_press_and_a_release_while_the_nuke_ends_on_its_first_drawing_frame()
    {
        using var scene = new FirstTutorialScene();
        scene.EnterSandbox();
        scene.PickFor(PixelMaterialId.Sand);
        // Cell (10, 10) lies outside the zone this step permits; it serves as the probe for
        // whether the restriction is on or lifted.
        Assert.False(scene.World.DrawZoneValid(10, 10));
        // Holding for 20 frames must not advance the step; only the release does.
        scene.Press(60, 170, 20, release: false);
        Assert.Equal(1, scene.Tutorial.Step);
        scene.Release(60, 170);
        scene.Step();
        Assert.Equal(2, scene.Tutorial.Step);
        Assert.True(scene.World.DrawZoneValid(10, 10));

        scene.PickFor(PixelMaterialId.Fire);
        scene.Press(96, 150, 20, release: false);
        Assert.Equal(2, scene.Tutorial.Step);
        scene.Release(96, 150);
        scene.Step();
        Assert.Equal(3, scene.Tutorial.Step);

        // A new player cannot own the nuke: the tutorial lends it for its one stamp and gives the fire back.
        var picker = scene.Parts.ElementPicker;
        // CurrentSelectElement is an index into the picker's buffer, so the material has to be
        // looked up there.
        PixelMaterialId Current() => picker._elementItemDataBuffer[picker.CurrentSelectElement].elementCreateId;
        scene.PickFor(PixelMaterialId.Nuke);
        Assert.Equal(3, scene.Tutorial.Step);
        Assert.Equal(PixelMaterialId.Nuke, Current());
        Assert.False(picker._elementSellingPopupUI!.IsDisplay);
        Assert.False(picker.GetElementView(PixelMaterialId.Nuke)!.IsLocked);
        // The pointer stays down through the checks that follow, which shows that the nuke step
        // ends without a release.
        scene.Press(96, 150, 1, release: false);
        scene.Step();
        Assert.False(scene.Tutorial.IsRunning);
        Assert.Equal(PixelMaterialId.Fire, Current());
        Assert.True(picker.GetElementView(PixelMaterialId.Nuke)!.IsLocked);
        Assert.True(scene.World.DrawZoneValid(10, 10));
        Assert.False(scene.Tutorial._bottomButtonGroupBlock!.activeSelf);
        // Destroyed guides may still be listed as children, so they are left out of the check.
        Assert.DoesNotContain(scene.Tutorial.transform.children, c => c.gameObject.GetComponent<HandPointingGuide>() != null && !c.gameObject.IsDestroyed);
        scene.Release(96, 150);
    }

    [Fact]
    public void The_three_seconds_before_the_caption_are_game_time()
    {
        using var scene = new FirstTutorialScene();
        scene.EnterSandbox();
        scene.PickFor(PixelMaterialId.Sand);
        scene.Press(60, 170, 3);
        scene.Step();
        scene.PickFor(PixelMaterialId.Fire);
        scene.Press(96, 150, 3);
        scene.Step();
        scene.PickFor(PixelMaterialId.Nuke);
        scene.Press(96, 150, 1);
        scene.StepUntil(() => !scene.Tutorial.IsRunning);

        // A covering view holds game time: the caption waits with it.
        scene.Parts.Settings!.Display(true);
        // Five seconds is longer than the caption's delay, so a timer that ignored the open
        // settings view would show it here.
        scene.StepSeconds(5f);
        Assert.False(scene.Tutorial._endLineText!.gameObject.activeSelf);
        scene.Parts.Settings.Display(false);
        // The stops at 2.8 s and 3.1 s after closing the view bracket the three-second mark.
        scene.StepSeconds(2.8f);
        Assert.False(scene.Tutorial._endLineText.gameObject.activeSelf);
        scene.StepSeconds(0.3f);
        Assert.True(scene.Tutorial._endLineText.gameObject.activeSelf);
    }

    [Fact]
    public void Leaving_the_sandbox_mid_stroke_step_ends_the_tutorial_and_takes_its_zone_back()
    {
        using var scene = new FirstTutorialScene();
        scene.EnterSandbox();
        scene.PickFor(PixelMaterialId.Sand);
        Assert.False(scene.World.DrawZoneValid(10, 10));
        Assert.True(scene.Tutorial._rectangleDrawZoneView!.gameObject.activeSelf);

        var ui = scene.Parts.GameUI;
        // The way out is the menu, then the home button, then the confirmation; the tutorial must
        // notice by itself that the sandbox was left.
        ui.menuBtn!.Click();
        scene.Parts.SimulationMenu.returnHomeBtn!.Click();
        ui.returnHomeConfirmPopup!._yesBtn!.Click();
        scene.StepUntil(() => !scene.Tutorial.IsRunning);

        Assert.True(scene.World.DrawZoneValid(10, 10));
        Assert.False(scene.Tutorial._rectangleDrawZoneView.gameObject.activeSelf);
        Assert.False(scene.Tutorial._handGuide!.gameObject.activeSelf);
        Assert.False(scene.Tutorial._bottomButtonGroupBlock!.activeSelf);
        Assert.False(scene.Iris.IsDisplayed);
        Assert.True(ui.playPuzzleBtn!.interactable);
        // Longer than the three-second delay, so a caption wrongly scheduled by an abandoned
        // tutorial would have appeared.
        scene.StepSeconds(4f);
        Assert.False(scene.Tutorial._endLineText!.gameObject.activeSelf);
    }
}
