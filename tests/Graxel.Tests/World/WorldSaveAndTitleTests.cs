/*
 * Covers saving, loading and deleting world slots, and the separate small world behind the title.
 * Saves and loads are tasks that need the game loop, so Finish steps the host until they end. To
 * look at the world in the middle of a save, tests replace _fileWriter with one that waits on a
 * gate, act, and then open it. The title tests check the size and contents of that world's grid,
 * its frame stepping, and which resources it owns or borrows.
 */
using Engine;
using Engine.Imaging;
using Graxel.Data;
using Graxel.UI;

namespace Graxel.Tests.World;

public sealed class WorldSaveTests : IDisposable
{
    private readonly WorldTestScene _s = new();
    private readonly List<string> _panels = [];

    /// <summary>
    /// Field initializers run before this constructor, so the list already exists when the recorder
    /// takes it.
    /// </summary>
    public WorldSaveTests() => _s.World.WorldPanels = new Panels(_panels);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Waiting on the task without stepping could hang, as its work may need the main loop to go
    /// on. The loop gives up after 30 seconds and the assertion then fails; Result rethrows what a
    /// faulted task threw.
    /// </summary>
    private T Finish<T>(Task<T> task)
    {
        // Generous: six chunk tasks on a busy machine can take seconds.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _s.Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(task.IsCompleted);
        return task.Result;
    }

    /// <summary>
    /// Array.Clone is shallow, so this is an independent copy only as long as Pixel is a value
    /// type.
    /// </summary>
    private Pixel[] Snapshot() => (Pixel[])_s.Grid.Clone();

    [Fact]
    public void A_running_save_blocks_painting_and_freezes_the_image_and_the_slot_loads_back()
    {
        for (int x = 0; x < 192; x += 3)
            _s.Place(x, 5, PixelMaterialId.Rock);
        _s.Host.Step();
        var saved = Snapshot();
        var gate = new TaskCompletionSource();
        // Holds each file write until the gate opens, which keeps the save running for as long as
        // the test wants.
        _s.World._fileWriter = async (path, bytes) =>
        {
            await gate.Task;
            await File.WriteAllBytesAsync(path, bytes);
        };

        var save = _s.World.SaveWorld(2);
        Assert.True(_s.World.IsBusy);
        Assert.Null(Finish(_s.World.SaveWorld(4)));              // no second save while one runs
        Assert.False(Finish(_s.World.LoadWorld(2)));
        var version = _s.World.ColorTexture!.version;
        // Painting and clearing are both tried during the save and must be ignored. The unchanged
        // texture version shows that the image was not uploaded again either.
        _s.Press(100, 100);
        _s.Release();
        _s.World.ClearAll();
        Assert.Equal(saved.Length, _s.Grid.Length);
        Assert.True(_s.Grid.AsSpan().SequenceEqual(saved));
        Assert.Equal(version, _s.World.ColorTexture.version);

        gate.SetResult();
        var data = Finish(save);
        Assert.NotNull(data);
        Assert.Equal("Slot2", data.saveName);
        Assert.Equal(Path.Combine(_s.World.GetSaveSlotDirectory(2), "icon.png"), data.iconPath);
        Assert.NotNull(Png.Decode(File.ReadAllBytes(data.iconPath)));
        Assert.False(_s.World.IsBusy);
        // The refused save and load have shown no panel: the list holds only the pair of the save
        // that ran.
        Assert.Equal(["saving True", "saving False"], _panels);

        // Back to the default writer, then the world is changed, so the equality below can come
        // only from the load.
        _s.World._fileWriter = null;
        _s.World.ClearAll();
        _s.Tap(50, 50);
        Assert.True(Finish(_s.World.LoadWorld(2)));
        Assert.True(_s.Grid.AsSpan().SequenceEqual(saved));
        Assert.Equal(["saving True", "saving False", "loading True", "loading False"], _panels);
    }

    [Fact]
    public void A_failed_load_leaves_the_world_exactly_as_it_was()
    {
        // The damaged slot and the slot without files are reported as they are refused.
        _s.Host.AllowErrors("^Load: .*(the manifest says|is missing)|^Loading slot [0-9] failed");
        _s.Place(3, 3, PixelMaterialId.Rock);
        Assert.NotNull(Finish(_s.World.SaveWorld(1)));
        var chunk = Path.Combine(_s.World.GetSaveSlotDirectory(1), "Chunk5.txt");
        // Turns each empty cell record of one chunk into material 99, so a single bad chunk has to
        // make the whole load fail.
        File.WriteAllText(chunk, File.ReadAllText(chunk).Replace("\"materialId\":0", "\"materialId\":99"));
        _s.Tap(120, 120);
        // Taken after a further tap, so the grid differs from the slot and a partly applied load
        // would show.
        var before = Snapshot();

        Assert.False(Finish(_s.World.LoadWorld(1)));
        Assert.True(_s.Grid.AsSpan().SequenceEqual(before));
        Assert.False(_s.World.IsBusy);
        // The loading panel has to be closed on failure too, or it would stay over the game.
        Assert.Equal("loading False", _panels[^1]);

        Assert.False(Finish(_s.World.LoadWorld(8))); // a slot with no files
        Assert.True(_s.Grid.AsSpan().SequenceEqual(before));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_stroke_held_when_a_save_or_load_begins_ends_with_it(bool load, bool releasedDuring)
    {
        var sound = new RecordingSound();
        _s.World.BrushSound = sound;
        // Fills the slot with the default writer first, so that the load cases have something to
        // read.
        Assert.NotNull(Finish(_s.World.SaveWorld(3)));
        var gate = new TaskCompletionSource();
        _s.World._fileWriter = async (path, bytes) =>
        {
            await gate.Task;
            await File.WriteAllBytesAsync(path, bytes);
        };
        int newElement = 0;
        _s.World.onPlayNewElement += () => newElement++;
        _s.World.SetElementCreate(WorldTestScene.Item(PixelMaterialId.Water));
        _s.Press(40, 40);
        Assert.True(_s.World.IsDragging && _s.World.IsDrawing);

        // The gate holds back writes, so it delays the save cases; a load does not pass through
        // it.
        Task operation = load ? _s.World.LoadWorld(3) : _s.World.SaveWorld(3);
        if (releasedDuring)
        {
            _s.Release();
        }
        gate.SetResult();
        // ContinueWith turns the plain Task into the Task<T> that Finish takes; the outcome of the
        // operation is not looked at here.
        Finish(operation.ContinueWith(_ => true));

        Assert.False(_s.World.IsDragging);
        Assert.False(_s.World.IsDrawing);
        // The stroke ends exactly once, whether the release comes during the operation or not at
        // all.
        Assert.Equal(1, newElement);
        Assert.Equal("stop", sound.Calls[^1]);
        // With the button up nothing is painted where the pointer goes next.
        Input.SetMouseButton(0, false);
        var before = Snapshot();
        _s.MoveTo(120, 120);
        _s.MoveTo(130, 130);
        Assert.True(_s.Grid.AsSpan().SequenceEqual(before));
    }

    [Fact]
    public void A_world_value_no_record_may_hold_is_saved_as_its_material_default()
    {
        // The save reports the values it had to replace.
        _s.Host.AllowErrors("^Save: chunk 0 held .* not finite or out of range");
        _s.Place(10, 10, PixelMaterialId.Water);
        _s.Cell(10, 10).temperature = float.NaN;
        _s.Place(11, 10, PixelMaterialId.Water);
        // This value is finite but too large for a record, so it covers the range check, as NaN
        // covers the other.
        _s.Cell(11, 10).temperature = 1e38f;
        Assert.NotNull(Finish(_s.World.SaveWorld(5)));
        _s.World.ClearAll();
        Assert.True(Finish(_s.World.LoadWorld(5)));
        var start = _s.World._pixelFactory!.GetMaterial((int)PixelMaterialId.Water).startTemperature;
        // Both cells come back with the material's start temperature, and the save itself still
        // succeeds.
        Assert.Equal(start, _s.Cell(10, 10).temperature);
        Assert.Equal(start, _s.Cell(11, 10).temperature);
    }

    [Fact]
    public void Deleting_a_slot_leaves_nothing_to_load_and_waits_for_a_running_save()
    {
        // Loading the deleted slot reports its missing files, and a slot outside the ten is refused.
        _s.Host.AllowErrors("^Load: .*SaveSlot4.* is missing|^Loading slot 4 failed|^Delete: slot 10 is no save slot");
        Assert.NotNull(Finish(_s.World.SaveWorld(4)));
        var gate = new TaskCompletionSource();
        _s.World._fileWriter = async (path, bytes) =>
        {
            await gate.Task;
            await File.WriteAllBytesAsync(path, bytes);
        };
        var save = _s.World.SaveWorld(4);
        // Deleting during a save is refused at once with false; the caller has to try again when
        // the save is done, as happens below.
        Assert.False(_s.World.DeleteSaveSlot(4));
        gate.SetResult();
        Assert.NotNull(Finish(save));

        Assert.True(_s.World.DeleteSaveSlot(4));
        Assert.False(Directory.Exists(Path.Combine(_s.Host.DataDir, "Saves", "SaveSlot4")));
        Assert.False(Finish(_s.World.LoadWorld(4)));
        Assert.False(_s.World.DeleteSaveSlot(10));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Slots_outside_zero_to_nine_are_refused(int slot)
    {
        // Each refusal is reported.
        _s.Host.AllowErrors("^(Save|Load): slot -?[0-9]+ is no save slot");
        Assert.Null(Finish(_s.World.SaveWorld(slot)));
        Assert.False(Finish(_s.World.LoadWorld(slot)));
        // The slot number is checked before any work starts: no panel appears and no directory is
        // created.
        Assert.Empty(_panels);
        Assert.False(Directory.Exists(Path.Combine(_s.Host.DataDir, "Saves", "SaveSlot" + slot)));
    }

    /// <summary>
    /// Writes both panels into one list, so their order can be compared; a bool is appended as
    /// "True" or "False".
    /// </summary>
    private sealed class Panels(List<string> calls) : IWorldPanels
    {
        public void DisplaySavingPanel(bool display) => calls.Add("saving " + display);

        public void DisplayLoadingPanel(bool display) => calls.Add("loading " + display);
    }
}

public sealed class TitleWorldTests
{
    /// <summary>
    /// The full height is 192 columns times the window's aspect, rounded up: 192 * 960 / 540 =
    /// 341.33 gives 342, and 192 * 960 / 432 = 426.67 gives 427.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 342)]
    [InlineData(432, 960, 427)]
    public void The_title_grid_is_the_full_view_less_the_banner_and_clouds_fill_it_from_row_236(int w, int h, int full)
    {
        using var s = new WorldTestScene(w, h);
        var intro = s.World._introPixelWorld!;
        var banner = GameUI.BannerTopHeight(intro._mainCam);
        Assert.True(banner > 0);
        Assert.Equal(full - banner, FakePixelWorld.height);
        Assert.Equal(FakePixelWorld.height, intro.ColorTexture!.height);
        Assert.Equal(full - banner, Graxel.PixelWorld.height); // no bottom controls without the game screen either

        intro.CreateWorld();
        var grid = intro._pixelBuffer;
        var model = Graxel.PixelWorld.LoadLevelResource(FakePixelWorld.IntroLevelName)!;
        for (int i = 0; i < grid.Length; i++)
        {
            // Cells are stored row by row, 192 to a row, so cell (x, y) has index x + y * 192.
            int y = i / 192;
            int id = i < model.elementIdArray.Length ? model.elementIdArray[i] : 0;
            // The level's own cells win; an empty cell becomes cloud from row 236 up and stays
            // empty below it. Rows past the end of the level array count as empty.
            int expected = id != 0 ? id : y >= 236 ? (int)PixelMaterialId.ThunderCloud : 0;
            Assert.Equal(expected, grid[i].materialId);
        }
        // Makes sure that the level put something below the clouds, as an empty level would pass
        // the loop as well.
        Assert.Contains(grid.Take(236 * 192), c => c.hasValue != 0);

        var custom = new LevelData { elementIdArray = new int[192 * 241], elementTemperatureArray = new int[192 * 241] };
        // Row 240 is in the cloud zone: the rock at x = 7 must survive, while its empty neighbour
        // at x = 8 turns to cloud.
        custom.elementIdArray[7 + 240 * 192] = (int)PixelMaterialId.Rock;
        intro.CreateLevel(custom);
        Assert.Equal((int)PixelMaterialId.Rock, intro._pixelBuffer[7 + 240 * 192].materialId);
        Assert.Equal((int)PixelMaterialId.ThunderCloud, intro._pixelBuffer[8 + 240 * 192].materialId);
    }

    [Fact]
    public void The_title_world_alternates_parity_and_stands_still_while_paused()
    {
        using var s = new WorldTestScene();
        var intro = s.World._introPixelWorld!;
        intro.gameObject.SetActive(true);
        var firsts = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            s.Host.Step();
            firsts.Add(intro.Simulation!.OddBandsFirst);
        }
        // Which parity comes first is left open; only the change from frame to frame is fixed.
        Assert.Equal([firsts[0], !firsts[0], firsts[0], !firsts[0]], firsts);

        intro._isPaused = true;
        int frames = intro._frameCount;
        s.Host.Step(3);
        Assert.Equal(frames, intro._frameCount);
    }

    [Fact]
    public void Before_Initialize_the_title_world_does_nothing()
    {
        using var host = new GameHost();
        FakePixelWorld? intro = null;
        // The component is added alone, with no world to initialize it, and has to get through its
        // frames and CreateWorld without a texture or a simulation.
        SceneManager.Register("Alone", _ => intro = new GameObject("Title").AddComponent<FakePixelWorld>());
        SceneManager.LoadSceneNow("Alone");
        host.Step(3);
        Assert.False(intro!.CanSimulate);
        Assert.Null(intro.Simulation);
        Assert.Null(intro.ColorTexture);
        intro.CreateWorld();
        Assert.Empty(intro._pixelBuffer);
    }

    [Fact]
    public void Destroying_the_title_world_frees_only_its_own_things()
    {
        using var s = new WorldTestScene();
        var intro = s.World._introPixelWorld!;
        intro.gameObject.SetActive(true);
        s.Host.Step();
        var titleTexture = intro.ColorTexture!;
        // The title world uses the main world's factory without owning it, which is why the
        // factory must outlive it below.
        Assert.Same(s.World._pixelFactory, intro.BorrowedFactory);

        GameObject.Destroy(intro.gameObject);
        // Releases the main world's pause so that it runs; its frame count must then grow by one
        // for each of the two steps.
        s.World.IsUniversalPause = false;
        int frames = s.World._frameCount;
        s.Host.Step(2);

        Assert.True(titleTexture.isDestroyed);
        Assert.Null(intro.Simulation);
        Assert.False(s.World.ColorTexture!.isDestroyed);
        Assert.Equal(frames + 2, s.World._frameCount);
        // Drawing needs the factory and the main texture, so a tap that leaves sand shows that
        // both still work.
        s.Tap(96, 100);
        Assert.Equal((int)PixelMaterialId.Sand, s.World._pixelFactory!.GetMaterial((int)PixelMaterialId.Sand).id);
        Assert.True(s.Occupied > 0);
    }
}
