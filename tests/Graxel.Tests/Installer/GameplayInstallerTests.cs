/*
 * Checks when the player's record reaches the disk and how it is read back, including from a
 * damaged file. Build loads a scene whose installer works on the test's own store and hands out
 * the model; a test then changes the model, steps frames or pauses, quits or destroys the
 * installer, and OnDisk reads the file through a fresh store. Ordinary changes are written after
 * about a second, slot changes at the end of their frame, and pausing writes whatever is left.
 */
using Engine;
using Engine.Injection;
using Engine.Storage;
using Graxel.Models;

namespace Graxel.Tests.Installer;

public class GameplayInstallerTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly KeyValueStore _store;
    /// <summary>
    /// This and the model stay null until Build has run, so a test that prepares the store does so
    /// before calling it.
    /// </summary>
    private GameplayInstaller _installer = null!;
    private UserData _data = null!;

    public GameplayInstallerTests()
    {
        _store = KeyValueStore.Open(Path.Combine(_host.DataDir, "prefs.json"));
    }

    public void Dispose() => _host.Dispose();

    private void Build()
    {
        // The callback runs when the scene is loaded below. The store must be assigned before
        // InstallBindings, which loads the model from it.
        SceneManager.Register("I", _ =>
        {
            _installer = new GameObject("Installer").AddComponent<GameplayInstaller>();
            _installer._store = _store;
            var container = new DiContainer();
            _installer.InstallBindings(container);
            _data = container.Resolve<UserData>();
        });
        SceneManager.LoadSceneNow("I");
        _host.Step();
    }

    // What the file on disk holds, read the way the next run reads it.
    private UserData OnDisk() => GameplayInstaller.Load(KeyValueStore.Open(_store.FilePath));

    [Fact]
    public void Pausing_stores_the_model_and_resuming_stores_nothing()
    {
        Build();
        Assert.False(File.Exists(_store.FilePath));
        _data.level = 3;
        Host.SetPaused(true);
        Assert.Equal(3, OnDisk().level);

        _data.level = 4;
        // No frame has run since the level became 4, so only the resume could have written it, and
        // the file must still say 3.
        Host.SetPaused(false);
        Assert.Equal(3, OnDisk().level);
    }

    [Fact]
    public void Quitting_stores_the_model()
    {
        Build();
        _data.UnblockInter = true;
        // Dispose shuts the host down a second time afterwards, so Shutdown has to bear a repeated
        // call.
        Host.Shutdown();
        Assert.True(OnDisk().UnblockInter);
    }

    public static TheoryData<string, Action<UserData>> Changes => new()
    {
        { "coins", d => d.AddMoney(200, true) },
        { "purchase", d => d.AddOwnedElementItem(new Data.ElementShopItemSO { name = "Lava", price = 300 }) },
        { "progress", d => d.level++ },
        { "setting", d => d.Music = 0 },
        { "rating flag", d => d.IsRate = true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reaches_the_disk_within_about_a_second(string what, Action<UserData> change)
    {
        Build();
        // There is no file yet, so this is the fingerprint of a fresh record.
        var before = OnDisk().Fingerprint();
        change(_data);
        // 30 frames are half a second, too early for the write; the 32 that follow make about 1.03
        // s and pass the delay.
        _host.Step(30);
        Assert.Equal(before, OnDisk().Fingerprint());
        _host.Step(32);
        Assert.Equal(_data.Fingerprint(), OnDisk().Fingerprint());
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_change_of_the_save_slots_reaches_the_disk_at_the_end_of_its_frame()
    {
        Build();
        // Slot changes do not wait out the delay: a single frame is enough, for setting as for
        // deleting.
        _data.SetSaveSlot(2, new SaveData { saveName = "Slot2", iconPath = "icon.png" });
        _host.Step();
        Assert.Equal("Slot2", OnDisk().SaveDictionary[2].saveName);
        _data.DeleteSaveSlot(2);
        _host.Step();
        Assert.Empty(OnDisk().SaveDictionary);
    }

    [Fact]
    public void The_write_follows_the_record_s_announcements_and_the_pause_stores_the_rest()
    {
        Build();
        // An edit past the model's operations announces nothing: no frame hashes the record to find it.
        _data.SaveDictionary[5] = new SaveData { saveName = "Slot5", iconPath = "icon.png" };
        _host.Step(120);
        Assert.False(File.Exists(_store.FilePath));
        // Pausing writes the whole record whether or not a change was announced, so the direct
        // edit is stored too.
        Host.SetPaused(true);
        Assert.Equal("Slot5", OnDisk().SaveDictionary[5].saveName);
    }

    [Fact]
    public void Coins_changing_every_frame_are_written_about_once_a_second()
    {
        Build();
        var seen = new List<double>();
        // Adds one coin a frame for three seconds. The delay must run from the first unsaved
        // change; if each coin restarted it, the file would show a single value throughout.
        for (var frame = 0; frame < 180; frame++)
        {
            _data.AddMoney(1, true);
            _host.Step();
            var onDisk = OnDisk().money;
            if (seen.Count == 0 || seen[^1] != onDisk)
                seen.Add(onDisk);
        }
        // Counts the starting value as well: 0, then about 60 and 120, and perhaps one more near
        // the end.
        Assert.InRange(seen.Count, 2, 4);
        Host.SetPaused(true);
        Assert.Equal(180, OnDisk().money);
    }

    [Fact]
    public void Destroying_the_installer_writes_the_change_still_waiting_for_its_delay()
    {
        Build();
        _data.AddMoney(75, true);
        _host.Step();
        // One frame after the change its write is still waiting, so the destruction itself has to
        // bring it to disk.
        GameObject.Destroy(_installer.gameObject);
        _host.Step();
        Assert.Equal(75, OnDisk().money);
    }

    // After two good writes, prefs.json is damaged in one way; the next run finds the player's last state.
    public static TheoryData<string> Damage => new() { "one byte of the file", "the slot map lost a letter", "an unknown member", "cut short" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_comes_back_from_the_last_good_copy(string damage)
    {
        Build();
        _data.level = 7;
        _data.AddMoney(120, true);
        _data.SaveDictionary[3] = new SaveData { saveName = "castle", iconPath = "icon.png" };
        // Writes at once, without a frame, and takes along the slot that was put straight into the
        // map.
        _installer.QuickSave();
        var text = File.ReadAllText(_store.FilePath);
        // The extra brace and the cut break the JSON itself, while the misspelt key and the added
        // member leave it well formed, so parsing alone would not notice them.
        File.WriteAllText(_store.FilePath, damage switch
        {
            "one byte of the file" => text.Replace("\"version\": 1", "\"version\": 1}"),
            "the slot map lost a letter" => text.Replace("_saveDictionary", "_saveDictionar"),
            "an unknown member" => text.Replace("\"level\"", "\"hats\": 3, \"level\""),
            _ => text[..(text.Length - 40)],
        });
        // The host fails a test on unexpected error lines but passes over those logged during a
        // capture, so the capture has to start before the damaged file is read.
        Log.StartCapture();

        var data = OnDisk();

        var lines = Log.StopCapture();
        Assert.Equal(7, data.level);
        Assert.Equal(120, data.money);
        Assert.Equal("castle", data.SaveDictionary[3].saveName);
        Assert.Contains(lines, l => l.Contains("restored from") && l.Contains("prefs.json.bak"));
        // The damaged file is kept under another name beside the restored one.
        Assert.NotEmpty(Directory.GetFiles(_host.DataDir, "prefs.json.corrupt-*"));
        // The restored record is what the file holds now.
        Assert.Equal(7, GameplayInstaller.Load(KeyValueStore.Open(_store.FilePath)).level);
    }

    [Fact]
    public void The_model_is_loaded_once_from_the_store()
    {
        _store.Set(GameplayInstaller.UserDataKey, new UserData { level = 12, money = 40 });
        _store.Save();
        Build();
        Assert.Equal(12, _data.level);
        // The container and the installer must share one object; with two, changes made by the
        // game would never be stored.
        Assert.Same(_data, _installer.UserData);
        _host.Step(3);
        // Loading must not count as a change, so there is nothing to write after three frames.
        Assert.False(_store.HasUnsavedChanges);
    }
}
