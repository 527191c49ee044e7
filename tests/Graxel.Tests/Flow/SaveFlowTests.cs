/*
 * Runs the saving, loading and deleting of world slots in a sandbox scene and compares the slot
 * map, the folders on disk, the list rows, the events and the messages afterwards. A flow is
 * started as a task; where it asks a question, the test steps one frame, presses a button on the
 * popup and then passes the task to Run, which steps frames until it ends. A flow that still waits
 * for an answer cannot finish, so the click has to come before Run.
 */
using Engine;
using Graxel.Models;
using Graxel.UI;

namespace Graxel.Tests.Flow;

public sealed class SaveFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the thumbnail test disposes the scene and puts a second one in its
    /// place.
    /// </summary>
    private FlowScene _scene;

    public SaveFlowTests()
    {
        _scene = new FlowScene();
        _scene.EnterSandbox();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up through the field on each use, so after the scene is replaced this and Rows refer
    /// to the new one.
    /// </summary>
    private PixelWorldSaveController Saves => _scene.Parts.Saves;

    private IReadOnlyList<SaveItemView> Rows => Saves._saveOptionPage!.SaveItemViews;

    // Saving and loading run on worker threads: step frames until the flow is done, in real time.
    private void Run(Task flow)
    {
        // Bounds the wait at 20 seconds of real time, so a flow that never ends fails the test
        // instead of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!flow.IsCompleted && DateTime.UtcNow < deadline)
            _scene.Host.Step();
        Assert.True(flow.IsCompleted, "the flow did not finish");
        // Rethrows an exception from the flow as it was thrown, so a broken flow fails the test
        // with its own error.
        flow.GetAwaiter().GetResult();
        // One more frame carries out what the flow left for it, such as the write of a changed
        // slot map at the end of the frame.
        _scene.Host.Step();
    }

    /// <summary>
    /// Saves one after the other, since a save started while another runs is ignored.
    /// </summary>
    private void SaveSlots(params int[] slots)
    {
        foreach (var slot in slots)
            Run(Saves.SaveFlow(slot));
    }

    private string SlotFolder(int slot) => WorldSaveFiles.SlotPath(Application.persistentDataPath, slot);

    private static string Name(SaveItemView row) => row.nameText!.text;

    /// <summary>
    /// Copies the files of a folder and then calls itself for each subfolder. File.Copy does not
    /// overwrite, so the target must not hold files of the same names yet.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    [Fact]
    public void With_slots_2_and_5_the_save_page_lists_all_ten_and_the_load_page_only_those_two()
    {
        SaveSlots(2, 5);
        Saves.DisplaySavePanel();
        Assert.True(Saves._saveTitleObject!.activeSelf);
        Assert.False(Saves._loadTitleObject!.activeSelf);
        for (var i = 0; i < 10; i++)
        {
            Assert.True(Rows[i].gameObject.activeSelf);
            Assert.Equal(i is 2 or 5 ? $"Slot {i}" : "Empty", Name(Rows[i]));
            Assert.True(Rows[i].saveBtn!.gameObject.activeSelf);
            Assert.False(Rows[i].loadBtn!.gameObject.activeSelf || Rows[i].deleteBtn!.gameObject.activeSelf);
        }

        Saves.DisplayLoadPanel();
        Assert.True(Saves._loadTitleObject.activeSelf);
        // A row's index is its slot number, so the indices of the active rows are the slots on
        // offer.
        Assert.Equal(new[] { 2, 5 }, Enumerable.Range(0, 10).Where(i => Rows[i].gameObject.activeSelf));
        foreach (var i in new[] { 2, 5 })
        {
            Assert.Equal($"Slot {i}", Name(Rows[i]));
            Assert.True(Rows[i].loadBtn!.gameObject.activeSelf && Rows[i].deleteBtn!.gameObject.activeSelf);
            Assert.False(Rows[i].saveBtn!.gameObject.activeSelf);
            Assert.NotNull(Rows[i].ArtTexture);
        }
    }

    /// <summary>
    /// The answer is null exactly where the slot was free, as only an overwrite raises the
    /// question.
    /// </summary>
    public static TheoryData<bool, bool?, bool> SaveCases => new()
    {
        // slot used before, answer to the question (none: not asked), world save succeeds
        { false, null, true },
        { false, null, false },
        { true, true, true },
        { true, true, false },
        { true, false, true },
    };

    [Theory]
    [MemberData(nameof(SaveCases))]
    public void Saving_asks_before_overwriting_and_reports_only_what_was_saved(bool used, bool? answer, bool ok)
    {
        if (used)
            SaveSlots(3);
        // Keeps the old entry object, or null for a free slot, so that a replaced entry can later
        // be told from an untouched one.
        var before = _scene.User.SaveDictionary.GetValueOrDefault(3);
        var oldTexture = Rows[3].ArtTexture;
        if (!ok)
        {
            // The failed write is reported; the test checks that nothing is claimed as saved.
            _scene.Host.AllowErrors("^Save: a file task failed: disk full|^Saving slot 3 failed");
            // Swapped in only after the preparing save, so a used slot holds a good world before
            // the write fails.
            _scene.Parts.World._fileWriter = (_, _) => throw new IOException("disk full");
        }
        var toast = _scene.Parts.GameUI.saveSuccessfullyText!;
        toast.gameObject.SetActive(false);
        var done = 0;
        Saves.onSaveDone += () => done++;
        // Forgets what the preparing save logged, so the event check sees only the save under
        // test.
        _scene.Ads.Calls.Clear();
        Saves.DisplaySavePanel();

        var flow = Saves.SaveFlow(3);
        // The flow needs a frame before the popup can be checked and answered.
        _scene.Host.Step();
        Assert.Equal(used, Saves._overwriteSavePopup!.IsDisplayed);
        if (answer is { } yes)
            _scene.Click(yes ? Saves._overwriteSavePopup._yesBtn : Saves._overwriteSavePopup._noBtn);
        Run(flow);

        // Only a write that worked and was not refused counts as saved; the case true, true, false
        // ends up unsaved although the player agreed.
        var saved = ok && answer != false;
        Assert.Equal(saved || (used && ok && answer != false), _scene.User.SaveDictionary.ContainsKey(3) && !ReferenceEquals(before, _scene.User.SaveDictionary[3]));
        // A failed or refused overwrite keeps the old entry, while a failed first save leaves
        // none.
        Assert.Equal(used || saved, _scene.User.SaveDictionary.ContainsKey(3));
        // The event marks the first save into a free slot; overwriting logs nothing.
        Assert.Equal(!used && saved ? new[] { "btn_save index=3" } : Array.Empty<string>(), _scene.Ads.Events);
        // onSaveDone also fires after a failed write, and only a "no" holds it back. The page
        // follows the same rule: it closes after a failure and stays open after a "no".
        Assert.Equal(answer == false ? 0 : 1, done);
        Assert.Equal(answer == false, Saves.IsDisplayed);
        Assert.Equal(saved, toast.gameObject.activeSelf);
        // A save brings a new thumbnail texture; after a failure or a "no" the row must still hold
        // the very same object.
        if (saved)
            Assert.NotSame(oldTexture, Rows[3].ArtTexture);
        else if (used)
            Assert.Same(oldTexture, Rows[3].ArtTexture);

        // The model is stored with its slot map at once.
        var stored = GameplayInstaller.Load(Engine.Storage.KeyValueStore.Open(Engine.Storage.Prefs.Store.FilePath));
        Assert.Equal(_scene.User.SaveDictionary.Keys.Order(), stored.SaveDictionary.Keys.Order());
    }

    [Fact]
    public void A_second_press_while_the_world_saves_is_ignored()
    {
        var done = 0;
        Saves.onSaveDone += () => done++;
        Saves.DisplaySavePanel();
        var first = Saves.SaveFlow(1);
        var second = Saves.SaveFlow(2);
        // No frame has run since the first call, so the second returned at once, without saving
        // slot 2 or closing the page.
        Assert.True(second.IsCompleted);
        Assert.True(Saves.IsDisplayed);
        Run(first);
        Assert.Equal(1, done);
        Assert.Equal(new[] { 1 }, _scene.User.SaveDictionary.Keys);
    }

    [Fact]
    public void Deleting_asks_first_then_removes_the_entry_the_folder_and_the_row_and_a_no_keeps_everything()
    {
        SaveSlots(4);
        Saves.DisplayLoadPanel();
        var flow = Saves.DeleteFlow(4);
        _scene.Host.Step();
        Assert.True(Saves._deleteSavePopup!.IsDisplayed);
        _scene.Click(Saves._deleteSavePopup._noBtn);
        Run(flow);
        // A "no" ends the flow with the folder and the row untouched, so the same slot can be
        // asked about again below.
        Assert.True(Directory.Exists(SlotFolder(4)));
        Assert.True(Rows[4].gameObject.activeSelf);

        flow = Saves.DeleteFlow(4);
        _scene.Host.Step();
        _scene.Click(Saves._deleteSavePopup._yesBtn);
        Run(flow);
        Assert.False(_scene.User.SaveDictionary.ContainsKey(4));
        Assert.False(Directory.Exists(SlotFolder(4)));
        Assert.False(Rows[4].gameObject.activeSelf);
        Assert.Null(Rows[4].ArtTexture);
        Saves.DisplaySavePanel();
        Assert.Equal("Empty", Name(Rows[4]));

        // A free slot asks nothing.
        Run(Saves.DeleteFlow(4));
        Assert.False(Saves._deleteSavePopup.IsDisplayed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loading_reports_only_a_load_that_worked(bool ok)
    {
        SaveSlots(0);
        if (!ok)
        {
            // The damaged slot is reported as it is refused.
            _scene.Host.AllowErrors("^Load: .*SaveSlot0.*|^Loading slot 0 failed");
            // Spoils the first chunk file after a good save, so the slot is still listed but its
            // world cannot be read.
            File.WriteAllText(Path.Combine(SlotFolder(0), WorldSaveFiles.ChunkFileName(0)), "not a chunk");
        }
        var toast = _scene.Parts.GameUI.loadSuccessfullyText!;
        toast.gameObject.SetActive(false);
        var done = 0;
        Saves.onLoadDone += () => done++;
        // Opens the load page by way of the menu, so both are on screen: a load that works closes
        // both, a failed one leaves both open.
        _scene.Click(_scene.Parts.GameUI.menuBtn);
        _scene.Click(_scene.Parts.SimulationMenu.loadBtn);
        _scene.Ads.Calls.Clear();

        Run(Saves.LoadFlow(0));

        Assert.Equal(ok ? new[] { "btn_load index=0" } : Array.Empty<string>(), _scene.Ads.Events);
        // Unlike onSaveDone, onLoadDone does not fire after a failure.
        Assert.Equal(ok ? 1 : 0, done);
        Assert.Equal(!ok, Saves.IsDisplayed);
        Assert.Equal(!ok, _scene.Parts.SimulationMenu.IsDisplayed);
        Assert.Equal(ok, toast.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("corrupt")]
    [InlineData("stored path elsewhere")]
    public void A_thumbnail_is_read_from_the_slot_folder_and_a_bad_one_shows_the_empty_colour_while_the_slot_still_loads(string fault)
    {
        SaveSlots(6);
        var icon = Path.Combine(SlotFolder(6), WorldSaveFiles.IconFile);
        var elsewhere = Path.Combine(Application.persistentDataPath, "other.png");
        // A good picture outside the slot folder: if the stored path were followed, the row would
        // show a texture and the third case would fail.
        File.Copy(icon, elsewhere);
        switch (fault)
        {
            case "missing": File.Delete(icon); break;
            case "corrupt": File.WriteAllText(icon, "no picture"); break;
            default:
                File.Delete(icon);
                _scene.User.SaveDictionary[6] = new SaveData { saveName = "Slot6", iconPath = elsewhere };
                break;
        }
        // Held in a local because the callback below needs the old record after the scene field
        // has changed.
        var user = _scene.User;
        var saves = Path.Combine(Application.persistentDataPath, WorldSaveFiles.SavesFolder);
        var copy = Path.Combine(Path.GetTempPath(), "graxel-slots-" + Guid.NewGuid().ToString("N"));
        // Disposing the scene deletes its data folder, so the slots are first copied to a place of
        // their own.
        CopyTree(saves, copy);
        _scene.Dispose();
        // Imitates a restart: the new scene gets the old slot map and files, so its rows must read
        // the thumbnails from disk instead of keeping textures in memory.
        _scene = new FlowScene(stored: u =>
        {
            foreach (var (k, v) in user.SaveDictionary)
                u.SaveDictionary[k] = v;
        }, dataFolder: data => CopyTree(copy, Path.Combine(data, WorldSaveFiles.SavesFolder)),
            // A picture that is not one is reported as the page reads it; the slot still loads.
            allowErrors: "^PNG: not a PNG file");
        Directory.Delete(copy, recursive: true);
        _scene.Host.Step();

        Assert.Null(Rows[6].ArtTexture);
        Assert.Equal(SaveItemView.EmptyIconColor, Rows[6].iconImage!.color);
        _scene.EnterSandbox();
        // The world is loaded although its thumbnail is missing or unreadable; the event at the
        // end is logged only for a load that worked.
        var loaded = Saves.LoadFlow(6);
        Run(loaded);
        Assert.Contains("btn_load index=6", _scene.Ads.Events);
    }
}
