/*
 * Drives the brush controls of GameUI through real button clicks, and checks the canvas scaling
 * rule and the room an AnchorElement makes for the banner. Tests of the whole interface build a
 * GameScene and enter the sandbox before clicking, while the narrower ones use a bare GameHost or
 * no host at all. Size buttons and intensity buttons are addressed by index, and the expected
 * values follow from the order of GameUI.BrushSizes and BrushIntensityHandler.Levels.
 * AssertSelected is the shared check that the picker's buttons and its icon agree.
 */
using System.Numerics;
using Core.AnchorElementHelper;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Tests.UI;

public class GameUITests
{
    /// <summary>
    /// The expected curve has two straight parts: 0 to 0.5 between aspects 0.45 and 0.5625, then
    /// 0.5 to 1 up to 0.65. For example, 0.50625 lies halfway along the first part and gives 0.25.
    /// Outside 0.45 to 0.65 the value is clamped.
    /// </summary>
    [Theory]
    [InlineData(0.40f, 0f)]
    [InlineData(0.45f, 0f)]
    [InlineData(0.50625f, 0.25f)]
    [InlineData(0.5625f, 0.5f)]
    [InlineData(0.60625f, 0.75f)]
    [InlineData(0.65f, 1f)]
    [InlineData(0.80f, 1f)]
    public void The_canvas_matches_width_when_narrow_and_height_when_wide(float aspect, float match) =>
        Assert.Equal(match, CanvasScaleController.Match(aspect), 4);

    [Fact]
    public void The_brush_size_picker_starts_at_size_3_with_its_group_closed_and_follows_a_pick()
    {
        using var s = new GameScene();
        var ui = s.Parts.GameUI;
        Assert.Equal(3, ui.BrushSize);
        // The index and the size run in opposite directions: index 0 is size 6, index 2 is size 3
        // and index 5 is size 0.
        Assert.Equal(2, ui.CurrentBrushIndex);
        Assert.False(ui.IsShowSizeGroup);
        Assert.False(ui._sizeGroupRect!.gameObject.activeSelf);
        AssertSelected(ui, 2);
        // The world reads its brush from this same component, so a pick needs no copying.
        Assert.Same(ui, s.Parts.World.BrushSettings);

        s.EnterSandbox();
        ui._toggleBrushSizeGroupBtn!.Click();
        ui._brushSizeButtons[5].Click();
        Assert.Equal(0, ui.BrushSize);
        Assert.False(ui.IsShowSizeGroup);
        AssertSelected(ui, 5);

        ui._toggleBrushSizeGroupBtn!.Click();
        ui._brushSizeButtons[0].Click();
        Assert.Equal(6, ui.BrushSize);
        AssertSelected(ui, 0);
    }

    [Fact]
    public void A_component_not_yet_started_reads_brush_size_3()
    {
        // Built directly, outside a game object and without a host step, so these values must come
        // from the component's initial state and not from its start-up code.
        var ui = new GameUI();
        Assert.Equal(3, ui.BrushSize);
        Assert.Equal(2, ui.CurrentBrushIndex);
        Assert.Equal(1f, ui.Intensity);
    }

    [Fact]
    public void A_size_picker_with_a_button_missing_is_refused_and_a_screen_without_one_wakes()
    {
        // The refusal of the short size picker is the line this test expects.
        using var host = new GameHost();
        // The host is told to expect this error text, which the short picker logs further down.
        host.AllowErrors("brush-size buttons for");
        var bare = new GameObject("Bare").AddComponent<GameUI>();
        host.Step();
        Assert.Equal(3, bare.BrushSize);

        var go = new GameObject("Short");
        // The object is switched off before the component is added, so that the button list can be
        // filled before the component wakes and checks it.
        go.SetActive(false);
        var ui = go.AddComponent<GameUI>();
        // One button fewer than there are sizes is the smallest mismatch.
        for (var i = 0; i < GameUI.BrushSizes.Length - 1; i++)
            ui._brushSizeButtons.Add(new GameObject("Size" + i).AddComponent<Button>());
        var errors = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        Log.LineWritten += OnLine;
        try
        {
            go.SetActive(true);
        }
        finally
        {
            // LineWritten is a static event, so a handler left on it would go on receiving lines
            // from later tests.
            Log.LineWritten -= OnLine;
        }
        Assert.Contains(errors, e => e.Contains("brush-size buttons", StringComparison.Ordinal));
    }

    private static void AssertSelected(GameUI ui, int index)
    {
        // Child 0 of a size button is its selection mark, and it must be on for the chosen index
        // alone. Child 1 is the size picture, whose scale the toggle's icon has to copy.
        for (var i = 0; i < ui._brushSizeButtons.Count; i++)
            Assert.Equal(i == index, ui._brushSizeButtons[i].transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(ui._brushSizeButtons[index].transform.GetChild(1).localScale, ui._brushSizeIconRect!.localScale);
    }

    [Fact]
    public void At_most_one_brush_group_is_open_whatever_the_order_of_clicks()
    {
        using var s = new GameScene();
        s.EnterSandbox();
        var ui = s.Parts.GameUI;
        var intensity = ui.brushIntensityHandler!;
        bool SizeOpen() => ui._sizeGroupRect!.gameObject.activeSelf;
        bool IntensityOpen() => intensity._buttonGroup!.activeSelf;

        // Each row holds a click and the expected open state of the size and intensity groups
        // after it. The steps share one scene, so their order matters: the fourth click closes the
        // size group because the third opened it.
        var steps = new (Action Click, bool Size, bool Intensity)[]
        {
            (() => ui._toggleBrushSizeGroupBtn!.Click(), true, false),
            (() => intensity._toggleBtn!.Click(), false, true),
            (() => ui._toggleBrushSizeGroupBtn!.Click(), true, false),
            (() => ui._toggleBrushSizeGroupBtn!.Click(), false, false),
            (() => intensity._toggleBtn!.Click(), false, true),
            (() => intensity._intensityButtonBuffer[3].Click(), false, false),
            (() => ui._toggleBrushSizeGroupBtn!.Click(), true, false),
            (() => ui._brushSizeButtons[1].Click(), false, false),
        };
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].Click();
            Assert.True((SizeOpen(), IntensityOpen()) == (steps[i].Size, steps[i].Intensity), $"after step {i}: size {SizeOpen()}, intensity {IntensityOpen()}");
            // The flags are compared with the real objects after each step, so neither can drift
            // from what is on screen.
            Assert.Equal(SizeOpen(), ui.IsShowSizeGroup);
            Assert.Equal(IntensityOpen(), intensity.IsDisplay);
        }
        // These come from the picks in the table: intensity button 3 stands for 0.3 and size
        // button 1 for size 4.
        Assert.Equal(0.3f, intensity.Intensity);
        Assert.Equal(4, ui.BrushSize);
    }

    [Fact]
    public void The_intensity_starts_at_full_and_the_toggle_shows_the_pick()
    {
        using var s = new GameScene();
        var intensity = s.Parts.GameUI.brushIntensityHandler!;
        Assert.Equal(1f, intensity.Intensity);
        Assert.Equal(1f, s.Parts.World.BrushSettings.Intensity);
        s.EnterSandbox();
        // Opens the intensity group, so that the pick is made from an open list.
        intensity.DoToggle();
        intensity._intensityButtonBuffer[5].Click();
        Assert.Equal(0.1f, s.Parts.World.BrushSettings.Intensity);
        Assert.Equal("10%", intensity._brushIntensityIconImage!.text);
        // The lists must pair one to one with their value tables, because a button's index selects
        // the value.
        Assert.Equal(BrushIntensityHandler.Levels.Length, intensity._intensityButtonBuffer.Count);
        Assert.Equal(GameUI.BrushSizes.Length, s.Parts.GameUI._brushSizeButtons.Count);
    }

    // 540 x 960 on a phone: the banner is 84.375 dp = 84.375 px, 168.75 canvas units at the canvas's scale 0.5.
    [Theory]
    [InlineData(PaddingType.AnchorPosBot, 0f, 168.75f, 0f)]
    [InlineData(PaddingType.AnchorPosTop, 0f, -168.75f, 0f)]
    [InlineData(PaddingType.StretchBot, 0f, 84.375f, -168.75f)]
    [InlineData(PaddingType.StretchTop, 0f, -84.375f, -168.75f)]
    [InlineData(PaddingType.AnchorPosTop, 10f, -188.75f, 0f)]
    public void An_anchor_element_makes_room_for_the_banner_once(PaddingType type, float padding, float moveY, float growY)
    {
        using var host = new GameHost();
        var canvas = Canvas.Create("Canvas", 0, 0.5f);
        var rt = canvas.rectTransform.Centered("Panel", new Vector2(400f, 300f));
        var start = (rt.anchoredPosition, rt.sizeDelta);
        var element = rt.gameObject.AddComponent<AnchorElement>();
        // Type and padding are set before the first step, so they are in place when the element
        // adjusts itself.
        element._paddingType = type;
        element._padding = padding;
        host.Step(2);
        // Padding is in screen pixels: 10 / 0.5 adds 20 canvas units to 168.75, giving 188.75. The
        // stretch types shrink the height by 168.75 and move by half of that, which keeps the
        // opposite edge in place when the pivot is in the middle.
        Assert.Equal(start.anchoredPosition.Y + moveY, rt.anchoredPosition.Y, 3);
        Assert.Equal(start.sizeDelta.Y + growY, rt.sizeDelta.Y, 3);
        Assert.Same(canvas, element._canvasRoot);

        // Switching the object off and on must not add the banner's room a second time.
        var moved = (rt.anchoredPosition, rt.sizeDelta);
        rt.gameObject.SetActive(false);
        host.Step();
        rt.gameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(moved, (rt.anchoredPosition, rt.sizeDelta));
    }
}
