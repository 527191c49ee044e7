/*
 * Asks the levels' win and lose rules directly, mostly by writing cells into the pixel buffer
 * rather than by playing. Every test case gets its own host and scene from the field initialisers,
 * and Dispose closes the host. Load stores the tutorial flag and swaps in a fresh template before
 * the level starts; LoadStill then pauses and empties the world so that Put and Fill can lay out
 * what a rule looks for. Poll makes one win check, which lets a test count checks by its own
 * calls. Tests of tutorials, goals and game over step frames through the player instead.
 */
using Engine;
using Engine.Storage;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.Util;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>
/// The levels' own rules over a still world: the world is paused and emptied, the test writes the cells it
/// needs and asks the rules itself, one call per poll.
/// </summary>
public sealed class PuzzleRuleTests : IDisposable
{
    /// <summary>
    /// Initialisers run in the order written, so the host must stay above the player, whose scene
    /// is built on it.
    /// </summary>
    private readonly GameHost _host = new();
    private readonly PuzzlePlayer _player = PuzzlePlayer.Start();

    public void Dispose() => _host.Dispose();

    private Graxel.PixelWorld World => _player.World;

    private T Load<T>(int index, bool tutorialSeen = true, bool force = false) where T : LevelController
    {
        // The flag has to be stored before the level loads to have an effect. The default keeps
        // tutorials out of the rule tests, except on levels that show one regardless, such as 3
        // and 4.
        Prefs.Store.SetBool(LevelController.TutorialKeyFor("Graxel.Puzzles.Level" + index), tutorialSeen);
        _player.Flow._levels[index] = PuzzleLevelTemplates.Template(index, force);
        var level = (T)_player.Load(index);
        return level;
    }

    /// <summary>
    /// The pause keeps the cells a test writes afterwards from moving or reacting between frames.
    /// </summary>
    private T LoadStill<T>(int index) where T : LevelController
    {
        var level = Load<T>(index);
        World.IsPaused = true;
        World.ClearAll();
        return level;
    }

    private void Put(int x, int y, PixelMaterialId id)
    {
        // A new generator with a fixed seed for each cell makes the pixels the same on every run.
        var rnd = new XorShiftRandom(7);
        World._pixelBuffer[Graxel.PixelWorld.ToFlat(x, y)] = World._pixelFactory!.CreatePixel(x, y, id, ref rnd);
    }

    /// <summary>
    /// Fills from the lowest row up, left to right, so the top right cell comes last. A count
    /// larger than the rectangle just fills it and reports nothing.
    /// </summary>
    private void Fill(PixelRect rect, PixelMaterialId id, int cells)
    {
        var done = 0;
        for (var y = rect.yMin; y < rect.yMax && done < cells; y++)
            for (var x = rect.xMin; x < rect.xMax && done < cells; x++, done++)
                Put(x, y, id);
    }

    private bool Poll(LevelController level) => level.CheckWinCondition(World._pixelBuffer);

    [Theory]
    [InlineData(87, true)]
    [InlineData(88, false)]
    [InlineData(151, false)]
    [InlineData(152, true)]
    public void Level_1_looks_for_wood_in_columns_88_to_151_only(int x, bool won)
    {
        var level = LoadStill<Level0>(0);
        // Test names count levels from 1, so level 1 is Level0. One piece of wood at 88 or 151
        // blocks the win; at 87 or 152 it is ignored and the otherwise empty world wins.
        Put(x, 200, PixelMaterialId.Wood);
        Assert.Equal(won, Poll(level));
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(13, 2)]
    public void A_fire_free_level_is_not_won_before_its_counted_poll(int index, int firstWinningPoll)
    {
        // The emptied world holds no fire, yet index 5 refuses two polls and wins at the third,
        // and index 13 refuses one.
        var level = LoadStill<LevelController>(index);
        for (var poll = 1; poll < firstWinningPoll; poll++)
            Assert.False(Poll(level), $"poll {poll}");
        Assert.True(Poll(level));
    }

    [Fact]
    public void Level_10_counts_only_running_polls_after_3000_painted_cells()
    {
        var level = Load<Level9>(9);
        Assert.True(World.IsPaused);
        // Spawns are reported straight to the level without painting, which puts the total exactly
        // one short of 3000.
        level.OnElementSpawn((int)PixelMaterialId.Sapling, 2999);
        World.IsPaused = false;
        Assert.False(Poll(level));
        World.IsPaused = true;
        level.OnElementSpawn((int)PixelMaterialId.Sapling, 1);
        Assert.Equal("3000/3000", level._elementCountArea!._amountText!.text);
        for (var i = 0; i < 5; i++)
            Assert.False(Poll(level));
        // From here four running polls are needed: two now, then two more after a paused one. The
        // paused poll neither counts nor starts the count again.
        World.IsPaused = false;
        Assert.False(Poll(level));
        Assert.False(Poll(level));
        World.IsPaused = true;
        Assert.False(Poll(level));
        World.IsPaused = false;
        Assert.False(Poll(level));
        Assert.True(Poll(level));
    }

    [Fact]
    public void Level_10_painting_while_paused_adds_to_the_count_but_wins_nothing()
    {
        var level = Load<Level9>(9);
        _player.BrushSize(0);
        _player.Stroke(3f, (2, 40), (190, 40));
        Assert.True(World.IsPaused);
        // How many cells the stroke paints is left open, so the label is compared with the level's
        // own total.
        Assert.True(level.TotalSpawnSapling > 0);
        Assert.Equal($"{level.TotalSpawnSapling}/3000", level._elementCountArea!._amountText!.text);
        for (var i = 0; i < 6; i++)
            Assert.False(Poll(level));
    }

    [Theory]
    [InlineData(1999, 20, false)]
    [InlineData(2000, 4, false)]
    [InlineData(2000, 5, true)]
    public void Level_16_wins_at_the_fifth_running_check_with_2000_saplings_on_laid_dirt(int saplings, int checks, bool won)
    {
        var level = LoadStill<Level15>(15);
        level.OnElementSpawn((int)PixelMaterialId.Sapling, saplings);
        World.IsPaused = false;
        // This running check comes before the dirt and must not count: with it, the case of 4
        // checks would reach five and win.
        Assert.False(Poll(level));
        World.IsPaused = true;
        var dirt = level._dirtRequireCheck!;
        Fill(dirt._area, PixelMaterialId.Dirt, dirt._requireAmount);
        // Goals read the buffer as frames pass, even while paused; here the dirt goal switches
        // itself off and the sapling counter comes on.
        _player.Step(2);
        Assert.False(dirt.gameObject.activeSelf);
        Assert.True(level._elementCountArea!.gameObject.activeSelf);
        // The switched-off dirt goal keeps its count when the dirt goes again.
        World.ClearAll();
        _player.Step(2);
        Assert.False(Poll(level), "a paused check counts");
        World.IsPaused = false;
        var result = false;
        for (var i = 0; i < checks; i++)
            result = Poll(level);
        Assert.Equal(won, result);
    }

    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    [InlineData(49, true)]
    public void Level_11_is_won_when_no_nuke_is_left_in_columns_50_to_149(int x, bool won)
    {
        var level = LoadStill<Level10>(10);
        // The rust comes first because a zone without any means the level is lost. The nuke then
        // blocks the win at column 149 but not at 150 or 49.
        Fill(level._checkHasRustZone, PixelMaterialId.Rust, 10);
        Put(x, 150, PixelMaterialId.Nuke);
        Assert.False(level.CheckLoseCondition());
        Assert.Equal(won, Poll(level));
    }

    [Fact]
    public void Level_11_without_rust_is_lost_at_the_first_poll_before_its_win_is_asked()
    {
        Load<Level10>(10);
        var level = (Level10)_player.Level!;
        // Moving the zone away from the map's rust makes the count zero, and the flow's own poll
        // then has to find the loss.
        level._checkHasRustZone = new PixelRect(0, 240, 10, 250);
        World.IsPaused = false;
        _player.Wait(1.2f);
        Assert.True(_player.Flow.IsGameOver);
        Assert.False(_player.EndedInWin());
    }

    [Fact]
    public void Level_11_tutorial_wants_more_than_a_fifth_of_its_zone_in_wood_then_points_at_pause()
    {
        var level = Load<Level10>(10, tutorialSeen: false);
        var zone = level._guideDrawZone;
        Assert.Equal((40, 10), (zone.xMax - zone.xMin, zone.yMax - zone.yMin));
        Assert.NotNull(World.DrawLimitZone);
        // The zone has 40 x 10 = 400 cells, a fifth of which is 80. Fill covers the two lowest
        // rows, which is not yet enough, and the free top right corner brings the 81st.
        Fill(zone, PixelMaterialId.Wood, 80);
        _player.Wait(0.6f);
        Assert.True(level.Bar!.gameObject.activeSelf);
        Put(zone.xMax - 1, zone.yMax - 1, PixelMaterialId.Wood);
        _player.Wait(0.6f);
        Assert.False(level.Bar.gameObject.activeSelf);
        Assert.Null(World.DrawLimitZone);
        Assert.True(_player.Parts.TutorialGUI!.handPointingUpDown!.IsPointing);
    }

    [Fact]
    public void Leaving_level_11_while_its_tutorial_limits_the_brush_lifts_the_limit()
    {
        Load<Level10>(10, tutorialSeen: false);
        Assert.NotNull(World.DrawLimitZone);
        // The brush limit sits on the world and the lock on the shared bar. Both outlast the
        // level, so leaving it must reset them.
        _player.Flow.ClearLevel();
        _player.Step();
        Assert.Null(World.DrawLimitZone);
        Assert.False(_player.Parts.GameUI.pauseBtn!.IsLocked);
    }

    [Fact]
    public void Level_12_hands_go_after_three_stamps_wherever_they_landed()
    {
        var level = Load<Level11>(11, tutorialSeen: false);
        _player.Step();
        Assert.Equal(3, level.Hands.Count(h => h.gameObject.activeSelf));
        World.IsPaused = true;
        // The taps land at columns 10, 30 and 50 without regard to where the hands point, as the
        // number of stamps is what retires them.
        for (var i = 0; i < 3; i++)
            _player.Tap((10 + 20 * i, 100));
        Assert.Equal(3, level.SpawnCount);
        _player.Wait(0.3f);
        Assert.All(level.Hands, h => Assert.False(h.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(13, PixelMaterialId.Fire)]
    [InlineData(17, PixelMaterialId.Steam)]
    public void Every_spout_of_the_map_is_retuned(int index, PixelMaterialId emits)
    {
        Load<LevelController>(index);
        var spouts = World._pixelBuffer.Where(c => c.hasValue != 0 && c.materialId == (int)PixelMaterialId.Spout).ToList();
        // Assert.All passes on an empty list, so a map without spouts has to fail here.
        Assert.NotEmpty(spouts);
        Assert.All(spouts, c => Assert.Equal((int)emits, c.spoutElement));
    }

    [Fact]
    public void Level_15_with_too_little_oil_is_not_won()
    {
        var level = LoadStill<Level14>(14);
        // Sand and water are filled up to 5000 cells or the edge of their area, so that only the
        // oil is short.
        Fill(level._sandRequireCheck!._area, PixelMaterialId.Sand, 5000);
        Fill(level._waterRequireCheck!._area, PixelMaterialId.Water, 5000);
        Fill(level._oilRequireCheck!._area, PixelMaterialId.Oil, level._oilRequireCheck._requireAmount - 1);
        _player.Step();
        Assert.False(Poll(level));
        // Fill reaches this corner last, so with one cell missing it is still free and brings the
        // oil to the exact amount.
        Put(level._oilRequireCheck._area.xMax - 1, level._oilRequireCheck._area.yMax - 1, PixelMaterialId.Oil);
        _player.Step();
        Assert.True(Poll(level));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(16)]
    [InlineData(17)]
    public void The_eraser_levels_start_erasing_with_the_eraser_free(int index)
    {
        Load<LevelController>(index);
        Assert.True(World._isClearBrush);
        Assert.False(_player.Parts.ElementPicker.eraseBtn!.IsLocked);
        Assert.True(_player.Parts.ElementPicker.clearAllBtn!.IsLocked);
    }

    /// <summary>
    /// Levels 3 and 4 show their tutorial even when it is stored as seen. On 5 and 19 the stored
    /// flag decides and force does not override it, while on 7 force brings a seen tutorial back.
    /// Levels 14, 16 and 17 show none even when unseen and forced.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> Gates() => new()
    {
        // level, flag stored, force switch, tutorial shown
        { 3, true, false, true },
        { 4, true, false, true },
        { 5, true, true, false },
        { 5, false, false, true },
        { 18, true, true, false },
        { 19, true, true, false },
        { 19, false, false, true },
        { 7, true, true, true },
        { 7, true, false, false },
        { 14, false, true, false },
        { 16, false, true, false },
        { 17, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Tutorial_gates(int index, bool flagStored, bool force, bool shown)
    {
        var level = Load<LevelController>(index, flagStored, force);
        _player.Wait(0.1f);
        var gui = _player.Parts.TutorialGUI!;
        // A tutorial may use the shared hands, a guide component under the level or Level3's own
        // hand. A new kind of guide must be added here, or its level reads as showing nothing.
        var anything = gui.handPointing!.IsPointing || gui.handPointingUpDown!.IsPointing
            || level.gameObject.GetComponentsInChildren<Behaviour>().Any(b => b is Graxel.Tutorials.HandGuide or Graxel.Tutorials.HandPointingGuide or Graxel.Tutorials.HandDragCircle)
            || level is Level3 { Hand: not null };
        Assert.Equal(shown, anything);
    }
}
