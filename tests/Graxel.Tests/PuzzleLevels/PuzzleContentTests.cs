/*
 * Checks the authored data of the puzzle levels against the limits of the grid. The main theory
 * reads each model twice, first as raw arrays and then as a live level loaded through
 * PuzzlePlayer, and after one frame asks its lose and win rules. Rects and Cells gather the places
 * to check by field type and by component, so a public rectangle or cell field added to a level is
 * covered without a change here. The other tests look up the captions by language and build
 * templates from indices that have no level. Each of these tests opens its own GameHost first.
 */
using System.Reflection;
using Engine;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.Util;
using Localize;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>Every level's model and template: sizes, ids, authored places inside the grid, goals that can be met.</summary>
public sealed class PuzzleContentTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < PuzzleLevelTemplates.Count; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_model_and_template_fit_the_grid_and_the_level_is_open_at_its_first_poll(int index)
    {
        using var host = new GameHost();
        var player = PuzzlePlayer.Start();
        var data = Graxel.PixelWorld.LoadLevelResource(string.Format(LevelController.ModelName, index));
        Assert.NotNull(data);
        // The arrays are flat, with one entry per cell, so the length must be exactly width times
        // design height.
        Assert.Equal(PuzzleLevelTemplates.DesignHeight * GridMetrics.Width, data.elementIdArray.Length);
        Assert.Equal(data.elementIdArray.Length, data.elementTemperatureArray.Length);
        Assert.All(data.elementIdArray, id => Assert.InRange(id, 0, 63));
        // The live grid may be taller than the model but not lower, which is why the places below
        // are held to DesignHeight.
        Assert.True(Graxel.PixelWorld.height >= PuzzleLevelTemplates.DesignHeight, "the window's grid is lower than the models");

        var level = player.Load(index);
        Assert.Equal(index, level.LevelIndex);
        foreach (var (name, rect) in Rects(level))
        {
            // The upper bounds are exclusive, so a rectangle may end at Width itself while a cell
            // may not; the strict comparisons refuse an empty rectangle.
            Assert.True(rect.xMin >= 0 && rect.yMin >= 0 && rect.xMax <= GridMetrics.Width && rect.yMax <= PuzzleLevelTemplates.DesignHeight
                && rect.xMin < rect.xMax && rect.yMin < rect.yMax, $"{name} {rect.xMin},{rect.yMin},{rect.xMax},{rect.yMax}");
        }
        foreach (var (name, cell) in Cells(level))
            Assert.True(cell.x is >= 0 and < GridMetrics.Width && cell.y >= 0 && cell.y < PuzzleLevelTemplates.DesignHeight, name);
        // An amount above the area's pixel count could not be reached, and zero would be met by an
        // empty area.
        foreach (var goal in level.gameObject.GetComponentsInChildren<ElementRequireArea>())
            Assert.InRange(goal._requireAmount, 1, goal._area.PixelCount());
        // Inactive counters are searched too, so one that stays hidden until an earlier goal is
        // met is still checked.
        foreach (var count in level.gameObject.GetComponentsInChildren<ElementCountArea>(includeInactive: true))
            Assert.True(count._requireAmount == (index == 9 ? Level9.RequiredSaplings : Level15.RequiredSaplings));

        player.Step();
        Assert.False(level.CheckLoseCondition());
        Assert.False(level.CheckWinCondition(player.World._pixelBuffer));

        var world = new PixelRect(0, 0, GridMetrics.Width, Graxel.PixelWorld.height);
        switch (level)
        {
            // With no rust in this zone the level is lost at its first poll.
            case Level10 l10:
                Assert.True(player.Count(PixelMaterialId.Rust, l10._checkHasRustZone) > 0);
                break;
            case Level11 l11:
                foreach (var target in new[] { PixelMaterialId.Wood, PixelMaterialId.Plant, PixelMaterialId.Iron })
                    Assert.True(player.Count(target, l11._checkEmptyZone) > 0, target.ToString());
                break;
            case Level13 or Level17 or Level2 or Level5:
                Assert.True(player.Count(PixelMaterialId.Spout, world) > 0);
                break;
        }
    }

    [Fact]
    public void Every_level_caption_is_there_in_all_ten_languages()
    {
        using var host = new GameHost();
        PuzzlePlayer.Start();
        var localize = LocalizeManager.Instance!;
        foreach (var language in Enum.GetValues<Language>())
        {
            // Caption keys count from 1 and level indices from 0, so index 19 reads level_20.
            for (var i = 1; i <= PuzzleLevelTemplates.Count; i++)
            {
                Assert.True(localize.TryGetWord(language, "level_" + i, out var word), $"level_{i} in {language}");
                Assert.False(string.IsNullOrWhiteSpace(word));
            }
        }
    }

    /// <summary>
    /// Valid indices run from 0 to 19, so 20 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    [InlineData(25)]
    public void A_template_index_outside_the_twenty_logs_and_builds_no_level(int index)
    {
        using var host = new GameHost();
        Log.StartCapture();
        var root = PuzzleLevelTemplates.Template(index).Instantiate();
        var lines = Log.StopCapture();

        Assert.Null(root.GetComponentInChildren<LevelController>(includeInactive: true));
        Assert.Contains(lines, l => l.Contains("no level " + index));
    }

    /// <summary>
    /// Goal and counter areas sit on components, and Level1 keeps its bounds in four separate
    /// fields, so the search by field type misses them and they are added by hand.
    /// </summary>
    private static IEnumerable<(string, PixelRect)> Rects(LevelController level)
    {
        foreach (var f in level.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(PixelRect)))
            yield return (f.Name, (PixelRect)f.GetValue(level)!);
        foreach (var goal in level.gameObject.GetComponentsInChildren<ElementRequireArea>())
            yield return ("goal", goal._area);
        foreach (var count in level.gameObject.GetComponentsInChildren<ElementCountArea>(includeInactive: true))
            yield return ("count", count._area);
        if (level is Level1 l1)
            yield return ("check", new PixelRect(l1.minXCheck, l1.minYCheck, l1.maxXCheck, l1.maxYCheck));
    }

    private static IEnumerable<(string, Int2)> Cells(LevelController level)
    {
        foreach (var f in level.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(Int2)))
            yield return (f.Name, (Int2)f.GetValue(level)!);
    }
}
