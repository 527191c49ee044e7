/*
 * Runs a sample level through its life inside the full game scene: loading, caption, goal,
 * tutorial flag, skip button, guided picks and leaving. Each test owns a LevelScene, loads a level
 * through it and advances the host by steps. Guide sequences are tasks that nobody awaits; the
 * test moves them on with clicks and steps and then reads the task's state. Much of the checking
 * concerns shared UI, such as the picker, hints and locked buttons, which a level changes while it
 * runs and must give back when it ends.
 */
using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.DrawSetting;
using Graxel.Puzzles;
using Localize;

namespace Graxel.Tests.Levels;

public sealed class LevelControllerTests : IDisposable
{
    private readonly LevelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The object that pops the caption in and out; it is active only while the pop is showing.
    /// </summary>
    private GameObject Caption => _scene.UI.puzzleTextScaleInOut!.gameObject;

    [Fact]
    public void A_level_loads_its_model_and_caption_plays_to_a_win_and_gives_everything_back_when_disposed()
    {
        var level = _scene.Load();
        _scene.Host.Step();

        Assert.Equal(0, level.LevelIndex);
        Assert.Equal((int)PixelMaterialId.RockWall, _scene.World._pixelBuffer[Graxel.PixelWorld.ToFlat(10, 2)].materialId);
        // An empty cell checked beside a wall cell shows that the model was drawn, not that the
        // grid was filled throughout.
        Assert.Equal(0, _scene.World._pixelBuffer[Graxel.PixelWorld.ToFlat(90, 110)].hasValue);
        LocalizeManager.Instance!.TryGetWord(LocalizeManager.Instance.Language, "level_1", out var word);
        Assert.Equal(word, _scene.UI.puzzleText!.text);
        Assert.True(Caption.activeSelf);
        Assert.Equal("0/300", level._goal!._amountText!.text);
        Assert.All(LockedControls(), b => Assert.True(b.IsLocked));

        Assert.False(level.CheckLoseCondition());
        Assert.False(level.CheckWinCondition(_scene.World._pixelBuffer));
        // 300 matches the goal's "0/300", and the step after it lets the goal count before the win
        // is asked for.
        _scene.Fill(SampleLevel.Basin, PixelMaterialId.Sand, 300);
        _scene.Host.Step();
        Assert.True(level.CheckWinCondition(_scene.World._pixelBuffer));
        // Counts over the whole world, so exactly 300 means that the model brings no sand of its
        // own.
        Assert.Equal(300, level.CountElementForArea(PixelMaterialId.Sand, level.GetWorldArea()));

        // These three lines dirty the shared picker, world and hand, so that the checks after
        // Dispose have something to find restored.
        _scene.Picker.ShowOnlyElements([PixelMaterialId.Water]);
        _scene.World.SetDrawLimitZone(new DrawRectLimitZone(0, 0, 10, 10));
        _scene.Guide.handPointing!.ShowPointing(new System.Numerics.Vector2(10f, 10f));
        level.Dispose();
        GameObject.Destroy(level.gameObject);
        _scene.Host.Step();

        Assert.All(LockedControls(), b => Assert.False(b.IsLocked));
        Assert.All(_scene.Picker.ItemViews, row => Assert.True(row.gameObject.activeSelf));
        Assert.Null(_scene.World.DrawLimitZone);
        Assert.False(_scene.Guide.handPointing.gameObject.activeSelf);
        Assert.False(_scene.Guide.irisShotHandler!.IsDisplayed);
        // The language event outlives the level, so a handler left on it would keep calling a
        // disposed level. No subscribers at all also passes.
        Assert.Null(LocalizeManager.Instance.onChangeLanguage?.GetInvocationList().FirstOrDefault(d => d.Target == level));
    }

    [Fact]
    public void Building_the_map_hides_every_goal_bubble_the_level_holds()
    {
        var parts = SampleLevelScene.Parts!;
        // Built by hand instead of through Load, because the bubbles must hang under the level
        // before CreateMap looks for them.
        var level = SampleLevel.Template(0).Instantiate<SampleLevel>();
        var bubbles = new[] { "level_1", "level_2", "level_3" }
            .Select(key => Graxel.Scenes.GoalOverlayBuilder.BuildGoalBubble(level.transform, SampleLevel.Basin, key)).ToList();
        // One bubble is hidden beforehand, so the pass over them also meets an inactive one, which
        // must stay hidden.
        bubbles[2].gameObject.SetActive(false);
        parts.Container.Inject(level);
        level.IsShowTutorial = true;
        level.CreateMap(parts.World);

        Assert.All(bubbles, b => Assert.False(b.gameObject.activeSelf));
    }

    [Fact]
    public void A_missing_caption_word_leaves_the_caption_and_plays_no_pop_and_a_language_change_swaps_the_word_quietly()
    {
        var localize = LocalizeManager.Instance!;
        // The key is the level index plus one, so the level loaded below with index 1 looks for
        // "level_2" and finds no word.
        localize._wordDataDictionary.Remove("level_2");
        _scene.UI.puzzleText!.text = "before";
        var level = _scene.Load(levelIndex: 1);
        Assert.Equal("before", _scene.UI.puzzleText.text);
        Assert.False(Caption.activeSelf);

        // Points the running level at a word that exists. The language change then rewrites the
        // text, but the caption object stays inactive because only a level's start plays the pop.
        level._levelIndex = 0;
        localize.ChangeLanguage(Language.German);
        localize.TryGetWord(Language.German, "level_1", out var german);
        Assert.Equal(german, _scene.UI.puzzleText.text);
        Assert.False(Caption.activeSelf);
    }

    [Fact]
    public void A_missing_model_logs_one_line_and_leaves_an_empty_grid()
    {
        // The missing model's line is the one this test counts.
        _scene.Host.AllowErrors("Level model .* not found");
        // Puts sand down first, so the empty grid at the end proves that loading clears old cells
        // even when the model is missing.
        _scene.Fill(SampleLevel.Basin, PixelMaterialId.Sand, 50);
        Log.StartCapture();
        var level = _scene.Load(levelIndex: 42);
        var lines = Log.StopCapture().Where(l => l.StartsWith("[error]")).ToList();
        Assert.Single(lines);
        // The model path uses the index as it is, 42, unlike the caption key, which adds one.
        Assert.Contains("Levels/Models/Level42", lines[0]);
        Assert.True(level.CheckIfEmpty(level.GetWorldArea()));
    }

    /// <summary>
    /// The key is the type name plus "_tut", but Level5 and Level6 drop the namespace. These
    /// strings are keys in saved preferences: change one and a stored flag is no longer found, so
    /// that tutorial would run again.
    /// </summary>
    [Theory]
    [InlineData("Graxel.Puzzles.Level0", "Graxel.Puzzles.Level0_tut")]
    [InlineData("Graxel.Puzzles.Level3", "Graxel.Puzzles.Level3_tut")]
    [InlineData("Graxel.Puzzles.Level5", "Level5_tut")]
    [InlineData("Graxel.Puzzles.Level6", "Level6_tut")]
    [InlineData("Graxel.Puzzles.Level16", "Graxel.Puzzles.Level16_tut")]
    public void The_tutorial_flag_lives_under_the_level_type_name(string typeName, string key) =>
        Assert.Equal(key, LevelController.TutorialKeyFor(typeName));

    [Fact]
    public void The_tutorial_flag_reads_false_until_stored_and_forcing_runs_it_again()
    {
        var level = _scene.Load(tutorialSeen: false);
        // The flag is already stored when Load returns, so it marks a tutorial as begun, not as
        // finished.
        Assert.True(Prefs.Store.GetBool("Graxel.Tests.Levels.SampleLevel_tut"));
        Assert.NotNull(level.Tutorial);
        level.Dispose();
        GameObject.Destroy(level.gameObject);
        _scene.Host.Step();

        var again = _scene.Load(tutorialSeen: true);
        Assert.Null(again.Tutorial);
        Assert.False(again.CanShowTutorial);
        // Forcing wins over the stored flag, which still reads true here.
        again._forceShowTutorial = true;
        Assert.True(again.CanShowTutorial);
    }

    /// <summary>
    /// The button waits 5 seconds, or 300 frames. 4.9 seconds stop at about 294 with it still
    /// hidden; 6 seconds give 360, leaving about 60 frames for the slide to its shown position.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false, LevelController.SkipHiddenX)]
    [InlineData(6.0f, true, LevelController.SkipShownX)]
    public void The_skip_button_slides_in_after_5_seconds_and_never_after_an_earlier_dispose(float disposeAt, bool shown, float x)
    {
        var level = _scene.Load();
        var skip = _scene.UI.skipLevelPuzzle2Btn!;
        _scene.Host.Step((int)(disposeAt * 60));
        Assert.Equal(shown, skip.gameObject.activeSelf);
        if (!shown)
        {
            level.Dispose();
            // Goes on to about frame 414, well past the 300th, so a wait that survived Dispose
            // would show the button.
            _scene.Host.Step(120);
            Assert.False(skip.gameObject.activeSelf);
        }
        Assert.Equal(x, skip.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_skip_wait_stands_still_while_time_is_held_at_0()
    {
        _scene.Load();
        Time.timeScale = 0f;
        // 400 frames would pass the 5 second mark if the wait ran on unscaled time.
        _scene.Host.Step(400);
        // Time is released before the assertion, because the scale is static and a failure would
        // otherwise leave it at 0.
        Time.timeScale = 1f;
        Assert.False(_scene.UI.skipLevelPuzzle2Btn!.gameObject.activeSelf);
    }

    [Fact]
    public void A_guided_pick_points_at_the_open_button_then_holds_the_list_under_the_iris_until_the_row_is_taken()
    {
        var level = _scene.Load();
        var scroll = _scene.Picker.ScrollRect!;
        // The task is kept, not awaited: it advances only as the host steps, and the token ends it
        // if the level is destroyed.
        var guide = level.GuidingPickElementSequence(PixelMaterialId.Sand, level.destroyCancellationToken);
        _scene.Host.Step();
        Assert.True(_scene.Guide.handPointing!.IsPointing);

        _scene.Click(_scene.Picker.openBtn!);
        _scene.Host.Step();
        Assert.True(_scene.Picker.IsDisplay);
        // Scrolling is switched off so that the row cannot slide out from under the hole.
        Assert.False(scroll.enabled);
        Assert.False(_scene.Guide.handPointing.gameObject.activeSelf);
        Assert.True(_scene.Guide.irisShotHandler!.IsDisplayed);

        // The open list holds game time; the hole still closes onto the row.
        var row = _scene.Picker.GetElementView(PixelMaterialId.Sand)!;
        _scene.Host.Step(20);
        var hole = _scene.Guide.irisShotHandler._unmaskObjRect!.GetScreenRect();
        var target = row.rectTransform.GetScreenRect();
        Assert.True(hole.xMin < target.xMin && hole.xMax > target.xMax && hole.yMin < target.yMin && hole.yMax > target.yMax);
        // Enclosing the row is not enough, since a hole still closing does that too; the 1.2 limit
        // on width shows that it has arrived.
        Assert.True(hole.width < target.width * 1.2f, $"hole {hole} still open wide over {target}");
        _scene.Click(row.mainBtn!);
        _scene.Host.Step();
        Assert.True(guide.IsCompletedSuccessfully);
        Assert.True(scroll.enabled);
        Assert.False(_scene.Guide.irisShotHandler.IsDisplayed);
        Assert.False(_scene.Picker.IsDisplay);
    }

    /// <summary>
    /// A level can go by Dispose and then Destroy, or by Destroy alone; both must cancel the guide
    /// and undo its hold on the list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_level_while_its_guide_waits_for_the_row_leaves_the_list_scrolling_and_no_hint_up(bool destroyOnly)
    {
        var level = _scene.Load();
        var scroll = _scene.Picker.ScrollRect!;
        var guide = level.GuidingPickSpoutElementSequence(PixelMaterialId.Water, level.destroyCancellationToken);
        _scene.Click(_scene.Picker.openBtn!);
        _scene.Host.Step();
        Assert.False(scroll.enabled);

        Log.StartCapture();
        if (!destroyOnly)
            level.Dispose();
        GameObject.Destroy(level.gameObject);
        _scene.Host.Step(2);
        // Cancelling is a normal way out, so it must not be logged as an error.
        Assert.DoesNotContain(Log.StopCapture(), l => l.StartsWith("[error]"));

        Assert.True(guide.IsCanceled);
        Assert.True(scroll.enabled);
        Assert.False(_scene.Guide.irisShotHandler!.IsDisplayed);
        Assert.False(_scene.Guide.handPointing!.gameObject.activeSelf);
        Assert.False(_scene.Guide.handPointingUpDown!.gameObject.activeSelf);
    }

    [Fact]
    public void A_guide_to_a_row_the_picker_lacks_logs_one_line_and_lets_the_list_scroll()
    {
        // The guide reports the row the picker lacks; the test counts that line.
        _scene.Host.AllowErrors("the picker has no row for");
        var level = _scene.Load();
        // Confirms the precondition: without a row for this material, the guide has nothing to
        // place the iris on.
        Assert.Null(_scene.Picker.GetElementView(PixelMaterialId.Explosion));
        var guide = level.GuidingPickElementSequence(PixelMaterialId.Explosion, level.destroyCancellationToken);
        Log.StartCapture();
        _scene.Click(_scene.Picker.openBtn!);
        _scene.Host.Step();
        Assert.Single(Log.StopCapture(), l => l.StartsWith("[error]"));
        // The guide ends normally instead of waiting for a click that cannot come, and leaves the
        // list free to scroll.
        Assert.True(guide.IsCompletedSuccessfully);
        Assert.True(_scene.Picker.ScrollRect!.enabled);
        Assert.False(_scene.Guide.irisShotHandler!.IsDisplayed);
    }

    [Fact]
    public void The_overlay_switch_hides_overlays_and_guides_and_a_second_press_shows_them_again()
    {
        var level = _scene.Load();
        // Spawned under the level's transform, as the switch reaches guides that belong to the
        // level. Overlays are hidden through alpha, guides through their renderer.
        var swipe = LevelResourceUtil.SpawnHandGuide(level.transform, 0f, 0f)!;
        swipe.DoMove(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
        Assert.True(level.IsShowUI);

        level.ToggleUI();
        Assert.Equal(0f, level._goal!._canvasGroup!.alpha);
        Assert.False(swipe._handRenderer!.enabled);
        level.ToggleUI();
        Assert.Equal(1f, level._goal._canvasGroup.alpha);
        Assert.True(swipe._handRenderer.enabled);
        Assert.True(level.IsShowUI);
    }

    [Fact]
    public void A_guided_button_click_points_the_downward_hand_until_the_click()
    {
        var level = _scene.Load();
        var pause = _scene.UI.pauseBtn!.button!;
        // Pause is among the controls a loaded level locks, so it is made interactable before the
        // guide asks for it.
        pause.interactable = true;
        var guide = level.GuideAndWaitButtonClick(pause, level.destroyCancellationToken);
        _scene.Host.Step();
        Assert.True(_scene.Guide.handPointingUpDown!.IsPointing);
        _scene.Click(pause);
        Assert.True(guide.IsCompletedSuccessfully);
        Assert.False(_scene.Guide.handPointingUpDown.gameObject.activeSelf);
    }

    /// <summary>
    /// The controls a running level keeps locked; the same three are checked after loading and
    /// again after Dispose.
    /// </summary>
    private IEnumerable<Graxel.UI.LockableButton> LockedControls() =>
        [_scene.Picker.clearAllBtn!, _scene.Picker.gyroGravityBtn!, _scene.UI.pauseBtn!];
}
