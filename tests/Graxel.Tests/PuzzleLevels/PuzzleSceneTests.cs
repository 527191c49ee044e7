/*
 * Checks puzzle level layouts by loading a level into a headless game and comparing rectangles.
 * The first test runs the real scene past the opening animations, projects the filled cells of the
 * level's stored grid to the screen and compares them with the interface elements above them. The
 * second collects the areas that the level's outline components draw and demands an exact match
 * for the rectangles Checked finds on the controller. Both take their level indices from
 * PuzzleContentTests and skip a level with a recorded known failure.
 */
using System.Reflection;
using Engine;
using Engine.UI;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.Util;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>
/// How each level's scene sits on the screen at 540 x 960: tall enough to use it, clear of the caption, the skip
/// button and the bottom bar, and every rectangle its rule checks outlined.
/// </summary>
public sealed class PuzzleSceneTests
{
    [SkippableTheory]
    [MemberData(nameof(PuzzleContentTests.Levels), MemberType = typeof(PuzzleContentTests))]
    public void The_scene_is_at_least_half_the_grid_tall_and_clear_of_the_caption_the_skip_button_and_the_bar(int index)
    {
        // KnownFailure gives null for a level that must pass; otherwise its text becomes the skip
        // reason.
        var known = PuzzlePlays.KnownFailure(index, PuzzlePlays.Scene);
        Skip.If(known != null, known);
        using var host = new GameHost();
        var player = PuzzlePlayer.Start();
        var data = Graxel.PixelWorld.LoadLevelResource(string.Format(LevelController.ModelName, index))!;
        player.Load(index);
        // Past the skip button's slide, while the caption still shows.
        player.Wait(6.2f);
        var ui = player.Parts.GameUI;
        var covers = new (string Name, Rect Rect)[]
        {
            ("caption", ui.puzzleTextScaleInOut!.gameObject.GetComponent<RectTransform>()!.GetScreenRect()),
            ("skip button", ui.skipLevelPuzzle2Btn!.gameObject.GetComponent<RectTransform>()!.GetScreenRect()),
            ("bottom bar", GameObject.Find("BottomGroup")!.GetComponent<RectTransform>()!.GetScreenRect()),
        };
        // The overlap checks mean something only while the caption is active and near full size; a
        // shrunken one would cover too little.
        Assert.True(ui.puzzleTextScaleInOut.gameObject.activeSelf && ui.puzzleTextScaleInOut.transform.localScale.X > 0.9f,
            "the caption is gone before 6 s");
        Assert.False(covers[0].Rect.Overlaps(covers[1].Rect), "the skip button came in over the caption");
        var top = 0;
        for (var i = 0; i < data.elementIdArray.Length; i++)
        {
            if (data.elementIdArray[i] == 0)
                continue;
            // The grid is stored row by row, so index Width + 3 is cell (3, 1).
            var (x, y) = (i % GridMetrics.Width, i / GridMetrics.Width);
            top = Math.Max(top, y);
            var a = player.World.PixelWorldToScreenPoint(new Int2(x, y));
            var b = player.World.PixelWorldToScreenPoint(new Int2(x + 1, y + 1));
            // A cell spans from its own corner to that of its diagonal neighbour.
            var cell = Rect.MinMaxRect(a.x, a.y, b.x, b.y);
            foreach (var (name, rect) in covers)
                Assert.False(rect.Overlaps(cell), $"level {index + 1}: cell {x},{y} lies behind the {name}");
        }
        // Rows count from zero, so a highest filled row of 59 means 60 rows.
        Assert.True(top + 1 >= PuzzleLevelTemplates.DesignHeight / 2, $"level {index + 1} reaches only row {top}");
    }

    [SkippableTheory]
    [MemberData(nameof(PuzzleContentTests.Levels), MemberType = typeof(PuzzleContentTests))]
    public void Every_rectangle_the_rule_checks_is_outlined(int index)
    {
        var known = PuzzlePlays.KnownFailure(index, PuzzlePlays.Outlined);
        Skip.If(known != null, known);
        using var host = new GameHost();
        var player = PuzzlePlayer.Start();
        var level = player.Load(index);
        // Count areas are gathered even when inactive; the other two kinds must be active to count
        // as outlines.
        var outlines = level.gameObject.GetComponentsInChildren<GoalFrame>().Select(f => f._area)
            .Concat(level.gameObject.GetComponentsInChildren<ElementRequireArea>().Select(g => g._area))
            .Concat(level.gameObject.GetComponentsInChildren<ElementCountArea>(includeInactive: true).Select(c => c._area))
            .ToList();
        foreach (var (name, rect) in Checked(level))
            Assert.True(outlines.Any(o => o.Equals(rect)), $"level {index + 1}: {name} has no outline");
        // Catches a level for which Checked yields nothing, where the loop above would pass
        // without comparing.
        Assert.NotEmpty(outlines);
    }

    /// <summary>The rectangles a win or lose rule reads, by the naming the levels keep.</summary>
    private static IEnumerable<(string, PixelRect)> Checked(LevelController level)
    {
        // Reflection sees public instance fields only, so a rule rectangle must be public and
        // carry a matching name to be tested.
        foreach (var f in level.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(PixelRect)))
        {
            if (f.Name.Contains("check", StringComparison.OrdinalIgnoreCase) || f.Name == "_campfireArea")
                yield return (f.Name, (PixelRect)f.GetValue(level)!);
        }
        // Level1 holds its area as four separate numbers, which the field search by type cannot
        // find.
        if (level is Level1 l1)
            yield return ("check", new PixelRect(l1.minXCheck, l1.minYCheck, l1.maxXCheck, l1.maxYCheck));
    }
}
