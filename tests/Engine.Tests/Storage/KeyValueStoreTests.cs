/*
 * Exercises KeyValueStore on real files: typed values, saving, and recovery when the file on disk
 * is damaged, replaced by something else or too large. Each test works on prefs.json in its own
 * folder, and usually checks a save by opening a second store on the same path, so that the answer
 * comes from disk and not from memory. Three kinds of neighbour matter: the .bak last-good copy,
 * the .tmp file of a save in progress, and the .corrupt-* entries set aside on opening. Log
 * capture is shared state: it is started just before the call under test and stopped before the
 * lines are checked.
 */
using System.Text.Json.Serialization;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kvstore-" + Guid.NewGuid().ToString("N"));

    public KeyValueStoreTests() => Directory.CreateDirectory(_folder);

    public enum Language
    {
        English,
        Vietnamese,
    }

    public sealed class Slot
    {
        public string saveName = "";
        public string iconPath = "";
    }

    /// <summary>
    /// Holds one member of each kind that a saved record may have: plain public fields, a private
    /// field marked for JSON, a list, a dictionary with integer keys, a set, an enum and a
    /// delegate, which cannot be stored.
    /// </summary>
    public sealed class Profile
    {
        public int level;
        public double money;

        /// <summary>
        /// Starts at 1, so a test that stores 0 can tell a value that was read back from one that
        /// was left at its default.
        /// </summary>
        [JsonInclude]
        private float _sound = 1;

        public List<int> scores = new();
        public Dictionary<int, Slot> slots = new();
        public HashSet<string> owned = new();
        public Language language;
        public Action<double>? onMoneyChange;

        public float Sound
        {
            get => _sound;
            set => _sound = value;
        }
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests write that type out
    /// in full.
    /// </summary>
    private string File => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        // Ends a capture that a failed assertion left running, so that it does not reach into the
        // next test.
        Log.StopCapture();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// JSON numbers cannot express NaN or the infinities, so the store needs another form for them;
    /// float.Epsilon and float.MaxValue try the ends of the range.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0f, -0f, 0.1f, -1234.5678f, float.Epsilon, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_round_trip_bit_for_bit(float value)
    {
        var store = KeyValueStore.Open(File);
        store.SetFloat("f", value);
        Assert.True(store.Save());

        var read = KeyValueStore.Open(File).GetFloat("f", 99f);

        // Bits are compared because -0f == 0f is true and would hide a lost sign. The default of
        // 99 is not among the cases, so a missing key fails too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Every_type_round_trips_through_a_new_store_on_the_same_file()
    {
        var store = KeyValueStore.Open(File);
        store.SetInt("int", int.MinValue);
        store.SetString("text", "Tiếng Việt · Русский · \"quoted\" \\ 😀");
        store.SetString("empty", "");
        store.SetBool("flag", true);
        store.Set("lang", Language.Vietnamese);
        // The values differ from what a new Profile holds (Sound is 0 where the default is 1), so
        // a member that was skipped cannot pass unnoticed.
        var profile = new Profile
        {
            level = 19,
            money = 1234.5,
            Sound = 0,
            scores = { 3, 1, 2 },
            slots = { [4] = new Slot { saveName = "Slot4", iconPath = "/x/icon.png" } },
            owned = { "Sand", "Lava" },
            language = Language.Vietnamese,
            onMoneyChange = _ => { },
        };
        store.Set("UserData", profile);
        Assert.True(store.Save());

        var again = KeyValueStore.Open(File);
        var loaded = again.Get<Profile>("UserData", new Profile());

        Assert.Equal(int.MinValue, again.GetInt("int"));
        Assert.Equal("Tiếng Việt · Русский · \"quoted\" \\ 😀", again.GetString("text"));
        Assert.True(again.HasKey("empty"));
        // A stored empty string is a value of its own: the default is given only when the key is
        // absent.
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.True(again.GetBool("flag"));
        Assert.Equal(Language.Vietnamese, again.Get("lang", Language.English));
        Assert.Equal(19, loaded.level);
        Assert.Equal(1234.5, loaded.money);
        Assert.Equal(0f, loaded.Sound);
        Assert.Equal(new[] { 3, 1, 2 }, loaded.scores);
        Assert.Equal("/x/icon.png", loaded.slots[4].iconPath);
        // A HashSet promises no order, so both sides are compared sorted.
        Assert.Equal(new[] { "Lava", "Sand" }, loaded.owned.Order());
        Assert.Equal(Language.Vietnamese, loaded.language);
        // The delegate is left out of the record without making Set or Save fail.
        Assert.Null(loaded.onMoneyChange);
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.Equal(Language.English, again.Get("absent", Language.English));
    }

    [Fact]
    public void Delete_and_delete_all_reach_the_file_on_save()
    {
        var store = KeyValueStore.Open(File);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        // The deletion has to be read from disk, since the store in memory would report it even if
        // Save wrote nothing.
        Assert.False(KeyValueStore.Open(File).HasKey("a"));
        Assert.True(KeyValueStore.Open(File).HasKey("b"));

        store.DeleteAll();
        // DeleteAll changes only memory; the file keeps "b" until the next Save.
        Assert.True(store.HasUnsavedChanges);
        store.Save();

        Assert.False(KeyValueStore.Open(File).HasKey("b"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Save_replaces_the_whole_file_and_leaves_no_temp_file()
    {
        var store = KeyValueStore.Open(File);
        // The long value goes first: if a later, shorter save wrote over the file in place, a tail
        // of x characters would remain.
        store.SetString("long", new string('x', 10_000));
        store.Save();
        store.DeleteKey("long");
        store.SetInt("short", 1);
        store.Save();

        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.DoesNotContain("xxxx", System.IO.File.ReadAllText(File));
        // After a successful save the backup equals the new file; it is not the version before it.
        Assert.Equal(System.IO.File.ReadAllBytes(File), System.IO.File.ReadAllBytes(File + ".bak"));
        Assert.Equal(1, KeyValueStore.Open(File).GetInt("short"));
    }

    [Fact]
    public void A_save_failing_mid_write_keeps_the_old_file_and_retries_later()
    {
        var store = KeyValueStore.Open(File);
        store.SetInt("coins", 10);
        store.Save();
        var before = System.IO.File.ReadAllBytes(File);
        store.SetInt("coins", 20);
        // BeforeCommit runs inside Save before the old file is replaced, so throwing here acts
        // like a disk that fills up during the write.
        store.BeforeCommit = _ => throw new IOException("disk full");
        Log.StartCapture();

        Assert.False(store.Save());

        Assert.Contains(Log.StopCapture(), l => l.StartsWith("[error]") && l.Contains("disk full"));
        Assert.Equal(before, System.IO.File.ReadAllBytes(File));
        // The last-good copy is replaced only after a write that succeeded.
        Assert.Equal(before, System.IO.File.ReadAllBytes(File + ".bak"));
        // Just prefs.json and its .bak remain, so the failed save has removed its temp file.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        // The store stays marked as changed, which is what lets a later Save try again with the
        // value 20.
        Assert.True(store.HasUnsavedChanges);
        store.BeforeCommit = null;
        Assert.True(store.Save());
        Assert.Equal(20, KeyValueStore.Open(File).GetInt("coins"));
    }

    // Each case damages prefs.json after two good writes; the store comes back from the last-good copy.
    public static TheoryData<string> Damage => new()
    {
        "one byte changed", "cut in half", "a value nested too deep", "one entry malformed", "a link to a device", "a folder", "oversized",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_and_the_last_good_copy_restores_every_value(string damage)
    {
        var store = KeyValueStore.Open(File);
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        store.Set("profile", new Profile { level = 3, owned = { "Lava" }, slots = { [2] = new Slot { saveName = "castle" } } });
        store.Save();
        var good = System.IO.File.ReadAllText(File);
        // The path must be free first, because the link and folder cases create something new
        // under the same name.
        System.IO.File.Delete(File);
        switch (damage)
        {
            case "one byte changed":
                var bytes = System.Text.Encoding.UTF8.GetBytes(good);
                // Offset 3 from the opening quote is the letter t, so the key becomes "en{ries".
                // The text is still valid JSON but has no entries, and that must count as damage
                // rather than as an empty store. A character index serves as a byte index here as
                // long as the text before it is ASCII.
                bytes[good.IndexOf("\"entries\"", StringComparison.Ordinal) + 3] = (byte)'{';
                System.IO.File.WriteAllBytes(File, bytes);
                break;
            case "cut in half":
                System.IO.File.WriteAllText(File, good[..(good.Length / 2)]);
                break;
            case "a value nested too deep":
                // Puts 200 arrays inside one another in place of the number. The search text
                // includes the space after the colon, so this case, like the malformed entry
                // below, depends on how Save lays out its JSON.
                System.IO.File.WriteAllText(File, good.Replace("\"value\": 20", "\"value\": " + new string('[', 200) + new string(']', 200)));
                break;
            case "one entry malformed":
                // Spoils the type name of the coins entry alone. With a last-good copy present
                // everything is restored from it, whereas without one the readable entries are
                // kept, as a later test shows.
                System.IO.File.WriteAllText(File, good.Replace("\"type\": \"int\"", "\"type\": \"nt\""));
                break;
            case "a link to a device":
                // Reading through this link would never reach an end.
                System.IO.File.CreateSymbolicLink(File, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(File);
                break;
            case "oversized":
                // The added spaces leave the JSON valid, so size is the only thing wrong with this
                // file.
                System.IO.File.WriteAllText(File, good + new string(' ', (int)KeyValueStore.MaxFileBytes));
                break;
        }
        Log.StartCapture();

        var reopened = KeyValueStore.Open(File);

        var lines = Log.StopCapture();
        // The answer is 20 and not 10, because the backup already holds the second save.
        Assert.Equal(20, reopened.GetInt("coins"));
        var profile = reopened.Get<Profile?>("profile", null)!;
        Assert.Equal(3, profile.level);
        Assert.Equal(new[] { "Lava" }, profile.owned);
        Assert.Equal("castle", profile.slots[2].saveName);
        Assert.Contains(lines, l => l.StartsWith("[error]") && l.Contains("restored from") && l.Contains("prefs.json.bak"));
        // File system entries are listed, not just files, since what was set aside may be a folder
        // or a link.
        Assert.Single(Directory.GetFileSystemEntries(_folder, "prefs.json.corrupt-*"));
        // The restored values are written at once.
        Assert.False(reopened.HasUnsavedChanges);
        Assert.Equal(20, KeyValueStore.Open(File).GetInt("coins"));
    }

    [Fact]
    public void A_damaged_file_without_a_last_good_copy_starts_empty()
    {
        System.IO.File.WriteAllText(File, "{ not json");
        System.IO.File.WriteAllText(File + ".bak", "{ not json either");
        Log.StartCapture();

        var store = KeyValueStore.Open(File);

        Assert.Contains(Log.StopCapture(), l => l.Contains("damaged too"));
        Assert.False(store.HasKey("coins"));
        // Starting empty does not count as a change, so nothing is waiting to be written over the
        // files.
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_store_larger_than_the_next_start_reads_is_never_written()
    {
        var store = KeyValueStore.Open(File);
        store.SetInt("coins", 10);
        store.Save();
        var before = System.IO.File.ReadAllBytes(File);
        // The value alone is as long as the limit, so with the JSON around it the store must
        // exceed it.
        store.SetString("huge", new string('x', (int)KeyValueStore.MaxFileBytes));
        Log.StartCapture();

        Assert.False(store.Save());

        Assert.Contains(Log.StopCapture(), l => l.StartsWith("[error]") && l.Contains("not writing"));
        Assert.Equal(before, System.IO.File.ReadAllBytes(File));
        // The refusal comes before either file is touched, so the main file and the backup both
        // keep coins at 10.
        Assert.Equal(before, System.IO.File.ReadAllBytes(File + ".bak"));
        // The refusal is not lasting: once the large value is gone the same store saves again.
        store.DeleteKey("huge");
        Assert.True(store.Save());
    }

    [Fact]
    public void The_last_good_copy_answers_for_a_record_the_caller_found_damaged()
    {
        var store = KeyValueStore.Open(File);
        store.Set("profile", new Profile { level = 4 });
        store.Save();
        // Level 5 is never saved, so finding 4 below shows that the answer comes from the
        // last-good copy and not from memory.
        store.Set("profile", new Profile { level = 5 });

        Assert.True(store.TryGetLastGood("profile", out Profile last));
        Assert.Equal(4, last.level);
        Assert.False(store.TryGetLastGood("absent", out Profile _));
    }

    [Fact]
    public void A_leftover_temp_file_from_a_crash_is_ignored_and_removed()
    {
        var store = KeyValueStore.Open(File);
        store.SetInt("coins", 10);
        store.Save();
        // Text cut off in the middle of a key, as a process that stopped while writing would leave
        // it. The finished prefs.json wins and opening removes the remains.
        System.IO.File.WriteAllText(File + ".tmp", "{\"version\":1,\"entr");

        var reopened = KeyValueStore.Open(File);

        Assert.Equal(10, reopened.GetInt("coins"));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    /// <summary>
    /// Four ways to be unreadable: cut short, not JSON, JSON whose root is not an object, and
    /// empty. None has a backup, so the store starts with no values.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"va")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_reads_as_empty_and_is_kept_aside_with_an_error(string content)
    {
        System.IO.File.WriteAllText(File, content);
        Log.StartCapture();

        var store = KeyValueStore.Open(File);

        var lines = Log.StopCapture();
        Assert.False(store.HasKey("a"));
        Assert.Contains(lines, l => l.StartsWith("[error]") && l.Contains("prefs.json"));
        // A file with nothing usable in it is moved aside, not copied, so the path is free for the
        // next save.
        Assert.False(System.IO.File.Exists(File));
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, System.IO.File.ReadAllText(aside));
        store.SetInt("a", 5);
        Assert.True(store.Save());
        Assert.Equal(5, KeyValueStore.Open(File).GetInt("a"));
    }

    /// <summary>
    /// A small store written by hand without spaces, so reading cannot depend on the layout that
    /// Save produces.
    /// </summary>
    private const string Good = "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":7}}}";

    public static TheoryData<string> Hostile => new() { "pipe", "device", "link to a good store", "link to a device", "folder", "oversized" };

    // Opening a pipe blocks until someone writes to it, a device never ends: neither may be read.
    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task Something_other_than_a_regular_file_is_set_aside_unread_and_the_store_starts_empty(string kind)
    {
        // The target is a valid store holding "a": if a link were followed, HasKey("a") would be
        // true.
        var target = Path.Combine(_folder, "target.json");
        System.IO.File.WriteAllText(target, Good);
        // Where this system or user cannot create the kind, the case ends here without checking
        // anything.
        if (!MakeHostile(File, kind, target))
            return;
        Log.StartCapture();

        // Opening runs on another thread with a limit of 20 seconds, so an Open that blocks on a
        // pipe fails with a timeout and does not hang the whole run.
        var store = await Task.Run(() => KeyValueStore.Open(File)).WaitAsync(TimeSpan.FromSeconds(20));

        var lines = Log.StopCapture();
        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder, "prefs.json.corrupt-*"));
        Assert.Contains(lines, l => l.StartsWith("[error]") && l.Contains(Path.GetFileName(aside)));
        Assert.Equal(Good, System.IO.File.ReadAllText(target));
        store.SetInt("a", 5);
        Assert.True(store.Save());
        Assert.Equal(5, KeyValueStore.Open(File).GetInt("a"));
        // Saving must replace the link's own path and not write through it, so the target still
        // has its first content.
        Assert.Equal(Good, System.IO.File.ReadAllText(target));
    }

    [Fact]
    public void A_byte_order_mark_is_read_as_nothing()
    {
        // The three leading bytes are the UTF-8 byte order mark; a file carrying one is a good
        // file, so nothing may be set aside.
        System.IO.File.WriteAllBytes(File, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Good)]);
        Assert.Equal(7, KeyValueStore.Open(File).GetInt("a"));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// The bad entry in turn lacks its value, has an unknown type, has a type that is not a string,
    /// and is not an object at all.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"int\"}")]
    [InlineData("{\"type\":\"blob\",\"value\":1}")]
    [InlineData("{\"type\":5,\"value\":1}")]
    [InlineData("7")]
    public void A_partly_damaged_file_keeps_its_good_entries_and_a_copy_aside(string badEntry)
    {
        var content = "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":7},\"b\":" + badEntry + "}}";
        System.IO.File.WriteAllText(File, content);
        Log.StartCapture();

        var store = KeyValueStore.Open(File);

        var lines = Log.StopCapture();
        Assert.Equal(7, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
        // Here the damaged file is copied and not moved, because its good entries are still in
        // use.
        var copy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, System.IO.File.ReadAllText(copy));
        Assert.Contains(lines, l => l.StartsWith("[error]") && l.Contains(Path.GetFileName(copy)));
        Assert.Equal(content, System.IO.File.ReadAllText(File)); // untouched until the next save
    }

    [Fact]
    public void Only_the_last_few_copies_aside_are_kept()
    {
        // Writes KeptAside + 3 damaged files, numbered from 0, and each Open sets one aside. The
        // oldest three, 0 to 2, must be dropped, so the copies left run from 3 to KeptAside + 2.
        for (var i = 0; i < KeyValueStore.KeptAside + 3; i++)
        {
            System.IO.File.WriteAllText(File, "damaged " + i);
            KeyValueStore.Open(File);
        }

        // Sorting by name has to give the order of creation, even for copies made in quick
        // succession.
        var copies = Directory.GetFiles(_folder, "prefs.json.corrupt-*").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(KeyValueStore.KeptAside, copies.Length);
        Assert.Equal("damaged " + (KeyValueStore.KeptAside + 2), System.IO.File.ReadAllText(copies[^1]));
        Assert.Equal("damaged 3", System.IO.File.ReadAllText(copies[0]));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    public void A_stray_temp_file_never_leads_a_save_astray(string kind)
    {
        var outside = Path.Combine(_folder, "outside.txt");
        System.IO.File.WriteAllText(outside, "mine");
        // The store is opened before the stray entry is made, since opening clears a leftover .tmp
        // and only Save is meant to meet this one.
        var store = KeyValueStore.Open(File);
        // The folder has a folder inside it, so a plain, non-recursive delete would not remove it.
        if (kind == "folder")
            Directory.CreateDirectory(Path.Combine(File + ".tmp", "deep"));
        else if (!MakeHostile(File + ".tmp", "link to a good store", outside))
            return;

        store.SetInt("a", 1);
        Assert.True(store.Save());

        // Had the save written through the link, this text would have been replaced by the store's
        // JSON.
        Assert.Equal("mine", System.IO.File.ReadAllText(outside));
        Assert.Equal(1, KeyValueStore.Open(File).GetInt("a"));
        Assert.False(Path.Exists(File + ".tmp"));
    }

    /// <summary>
    /// Runs a program and reports whether it ended with exit code 0; a program that cannot be
    /// started throws instead of giving false.
    /// </summary>
    private static bool Run(string program, params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo(program, arguments) { UseShellExecute = false, RedirectStandardError = true };
        using var p = System.Diagnostics.Process.Start(start)!;
        // Read to the end before waiting: a child that fills the error pipe would otherwise block
        // while this process waits for it to exit.
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>
    /// Puts something other than a usable store file at the path. It returns false when that cannot
    /// be done here, and callers then end their case early.
    /// </summary>
    private static bool MakeHostile(string path, string kind, string target)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "deep"));
                return true;
            case "oversized":
                using (var f = new FileStream(path, FileMode.Create))
                    f.SetLength(KeyValueStore.MaxFileBytes + 1);
                return true;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return false;
        switch (kind)
        {
            case "pipe":
                return Run("mkfifo", path);
            case "device":
                // A character device like /dev/zero; making one needs the right to, else the case is skipped.
                return Run("mknod", path, "c", "1", "5");
            case "link to a device":
                System.IO.File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            // Any kind not named above ends up here too, as a link to the target.
            default:
                System.IO.File.CreateSymbolicLink(path, target);
                return true;
        }
    }

    [Fact]
    public void Reading_a_key_as_another_type_returns_the_default_and_logs()
    {
        var store = KeyValueStore.Open(File);
        store.SetInt("n", 5);
        store.SetString("s", "five");
        store.Set("p", new Slot { saveName = "x" });
        Log.StartCapture();

        // An int is not widened to a float: the read gives the default and not 5.
        Assert.Equal(1.5f, store.GetFloat("n", 1.5f));
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.True(store.GetBool("s", true));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(Language.Vietnamese, store.Get("p", Language.Vietnamese));
        Assert.Equal(9, store.Get("p", 9));
        Assert.Null(store.Get<Slot?>("n", null));

        // Seven reads of the wrong type above, one warning for each.
        Assert.Equal(7, Log.StopCapture().Count(l => l.StartsWith("[warn]")));
        Assert.Equal(5, store.GetInt("n"));
    }

    [Fact]
    public void Concurrent_sets_and_saves_lose_nothing()
    {
        var store = KeyValueStore.Open(File);

        Parallel.For(0, 400, i =>
        {
            store.SetInt($"k{i}", i);
            // Every 25th index saves, so 16 saves run while other threads are still setting keys.
            if (i % 25 == 0)
                Assert.True(store.Save());
        });
        // Catches the keys that were set after the last save inside the loop.
        Assert.True(store.Save());

        var reopened = KeyValueStore.Open(File);
        // The default of -1 lies outside 0 to 399, so a lost key cannot look like a stored one.
        Assert.All(Enumerable.Range(0, 400), i => Assert.Equal(i, reopened.GetInt($"k{i}", -1)));
    }

    [Fact]
    public void Prefs_opens_the_game_store_at_a_path()
    {
        var store = Prefs.Open(File);
        Prefs.SetBool("IsFirstOpen", false);
        Prefs.Save();
        Assert.Same(store, Prefs.Store);
        // Prefs holds its store in static state, so it is closed here before the file is opened
        // directly.
        Prefs.Close();

        // The default is the opposite of the stored value, so a key that was not saved would give
        // true and fail.
        Assert.False(KeyValueStore.Open(File).GetBool("IsFirstOpen", true));
    }
}
