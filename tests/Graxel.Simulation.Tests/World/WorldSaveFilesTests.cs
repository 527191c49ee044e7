/*
 * Checks how a grid is written to a save slot and read back: six chunk text files, an icon and a
 * manifest with lengths and hashes. Most tests save a varied grid, change something on disk and
 * expect LoadAsync to return null and log an error that names the culprit. Others cut a save short
 * or lay out .old and .new copies by hand to see which world is restored. Slot paths come from
 * Slot or SlotPath, and helpers at the end build copies, special files and damaged text. Each test
 * case works in its own temporary folder.
 */
using System.Text;
using Graxel;

namespace Graxel.Simulation.Tests.World;

[Collection(LogCollection.Name)]
public sealed class WorldSaveFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random part gives each case its own
    /// root and no slot is carried over.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "graxel-save-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    /// <summary>
    /// Runs after each test case, also when it failed, and removes the slots together with anything
    /// a test placed beside them.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static readonly byte[] Icon = [0x89, 0x50, 0x4E, 0x47];

    /// <summary>Every field varied, within what a valid save holds, the floats' bounds and odd values included.</summary>
    private static Pixel[] Varied(int height, int salt)
    {
        // The seed is the salt, so the same arguments give the same grid again, and tests that
        // need distinguishable worlds use different salts.
        var rnd = new Random(salt);
        // These go into the first six cells as temperatures. Both limits must be accepted as valid
        // values, and the tiny numbers and negative zero must survive being written as text.
        float[] odd = [ChunkSerializer.MaxTemperature, -ChunkSerializer.MaxTemperature, float.Epsilon, -0f, 1e-30f, 30000f];
        var grid = new Pixel[192 * height];
        for (int i = 0; i < grid.Length; i++)
        {
            // Ids stay within 0 to 63, growColorSet within -1 to 8 and flags within 0 to 1, since
            // a load refuses anything outside. The cooldown is drawn from raw bit patterns, which
            // spreads it over many magnitudes rather than evenly over a range. isBorder is left at
            // 0, because a record with 1 is refused.
            grid[i] = new Pixel
            {
                x = i % 192,
                y = i / 192,
                lifeTime = rnd.Next(),
                growStep = (byte)rnd.Next(256),
                spoutElement = (short)rnd.Next(64),
                temperature = i < odd.Length ? odd[i] : (float)(rnd.NextDouble() * 12000 - 6000),
                electricCharge = i == 7 ? ChunkSerializer.MaxElectricCharge : (float)rnd.NextDouble(),
                electricChargeCooldown = i == 8 ? -ChunkSerializer.MaxChargeCooldown : BitConverter.Int32BitsToSingle(rnd.Next(0, 0x49700000)),
                burnLifetime = rnd.Next(-5, 500),
                isBurning = (byte)rnd.Next(2),
                materialId = rnd.Next(64),
                hasValue = (byte)rnd.Next(2),
                requireSimulation = (byte)rnd.Next(2),
                growColorSet = (short)rnd.Next(-1, 9),
                flipX = (byte)rnd.Next(2),
                flipY = (byte)rnd.Next(2),
                r = (byte)rnd.Next(256),
                g = (byte)rnd.Next(256),
                b = (byte)rnd.Next(256),
                a = (byte)rnd.Next(256),
            };
        }

        return grid;
    }

    /// <summary>
    /// Tests that lay a slot out by hand start from SlotPath instead, which must leave the path
    /// free: one of them creates a symbolic link right there.
    /// </summary>
    private string Slot(int n = 3) => WorldSaveFiles.GetSlotDirectory(_data, n);

    [Fact]
    public async Task A_chunk_is_one_compact_object_with_the_members_in_declared_order()
    {
        // Two rows are enough to show the layout: 192 columns over six chunks make 32 columns
        // each, so a chunk holds 64 records.
        var grid = new Pixel[192 * 2];
        for (int i = 0; i < grid.Length; i++)
        {
            grid[i] = PixelFactory.CreateEmpty(i % 192, i / 192);
        }

        // Column 33 is the second column of chunk 1, which covers 32 to 63, so this record must
        // come second in Chunk1.txt. isBorder and flipY are not set here and must still be written
        // as 0.
        grid[33] = new Pixel
        {
            x = 33, y = 0, lifeTime = 7, growStep = 1, spoutElement = 2, temperature = 21.5f, electricCharge = 0.25f,
            electricChargeCooldown = 3f, burnLifetime = 4, isBurning = 1, materialId = 9, hasValue = 1,
            requireSimulation = 1, growColorSet = -1, flipX = 1, r = 10, g = 20, b = 30, a = 255,
        };
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 2, Slot(), Icon));

        var dir = Slot();
        // The comparison is exact, so a temporary file left in the slot would fail it.
        Assert.Equal(
            ["Chunk0.txt", "Chunk1.txt", "Chunk2.txt", "Chunk3.txt", "Chunk4.txt", "Chunk5.txt", "icon.png", "manifest.json"],
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(Icon, File.ReadAllBytes(Path.Combine(dir, "icon.png")));
        // The save must also leave no .new or .old folder beside the slot.
        Assert.Equal(["SaveSlot3"], Directory.GetDirectories(Path.Combine(_data, "Saves")).Select(Path.GetFileName));

        var text = File.ReadAllText(Path.Combine(dir, "Chunk1.txt"), Encoding.UTF8);
        // The tail of an empty cell's record after x and y. Exact text is compared, so a changed
        // member order, added whitespace or 0.0 in place of 0 fails.
        const string empty = "\"lifeTime\":0,\"growStep\":0,\"spoutElement\":0,\"temperature\":0,\"electricCharge\":0,\"electricChargeCooldown\":0,"
            + "\"burnLifetime\":0,\"isBurning\":0,\"materialId\":0,\"isBorder\":0,\"hasValue\":0,\"requireSimulation\":0,\"growColorSet\":0,"
            + "\"flipX\":0,\"flipY\":0,\"r\":0,\"g\":0,\"b\":0,\"a\":0}";
        Assert.StartsWith("{\"chunks\":[{\"x\":32,\"y\":0," + empty + ",{\"x\":33,\"y\":0,\"lifeTime\":7,\"growStep\":1,\"spoutElement\":2,"
            + "\"temperature\":21.5,\"electricCharge\":0.25,\"electricChargeCooldown\":3,\"burnLifetime\":4,\"isBurning\":1,\"materialId\":9,"
            + "\"isBorder\":0,\"hasValue\":1,\"requireSimulation\":1,\"growColorSet\":-1,\"flipX\":1,\"flipY\":0,\"r\":10,\"g\":20,\"b\":30,\"a\":255},"
            + "{\"x\":34,\"y\":0,", text);
        // Row 1 follows row 0 inside the same chunk, and the object ends right after the last record.
        Assert.Contains("},{\"x\":63,\"y\":0," + empty + ",{\"x\":32,\"y\":1,", text);
        Assert.EndsWith("{\"x\":63,\"y\":1," + empty + "]}", text);
        // Splitting gives one piece more than there are records, hence the minus one; 32 columns
        // by 2 rows make 64.
        Assert.Equal(64, text.Split("{\"x\":").Length - 1);
    }

    [Fact]
    public async Task Every_field_of_every_cell_survives_a_round_trip()
    {
        var grid = Varied(40, 1);
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 40, Slot(), Icon));
        // The grid includes values that sit exactly on the limits, so a check that excluded the
        // limit itself would make this load fail.
        var loaded = await WorldSaveFiles.LoadAsync(Slot(), 192, 40);
        Assert.NotNull(loaded);
        Grid.AssertIdentical(grid, loaded, "round trip");
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task A_taller_save_loads_its_lowest_rows_and_a_shorter_one_fails()
    {
        var tall = Varied(50, 2);
        Assert.True(await WorldSaveFiles.SaveAsync(tall, 192, 50, Slot(), Icon));
        var loaded = await WorldSaveFiles.LoadAsync(Slot(), 192, 30);
        Assert.NotNull(loaded);
        // Cells are stored row by row from y 0, so the first 192 * 30 are the lowest 30 rows.
        Grid.AssertIdentical(tall[..(192 * 30)], loaded, "lowest rows");

        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(), 192, 60));
        // A height of 60 needs 32 * 60 = 1920 records per chunk, and the save has 1600. Each of
        // the six chunks reports this itself; the load does not stop at the first.
        Assert.Equal(6, _log.Errors.Count(e => e.Contains("records, 1920 needed")));
    }

    private static TheoryData<string, Func<string, string>> DamageCases()
    {
        // Each function takes the valid text of Chunk2.txt, whose first column is 64. To swap a
        // value, the new one is inserted and the old one is left behind under the name "_": "r":17
        // becomes "r":300,"_":17. The text thus remains JSON, and the fault lies in the records,
        // not in the syntax. The last entry cuts the final record and closes the array again,
        // which leaves 639 of 640.
        var cases = new TheoryData<string, Func<string, string>>
        {
            { "truncated", t => t[..(t.Length / 2)] },
            { "empty", _ => "" },
            { "not json", _ => "\u0000\u00ffgarbage" },
            { "not an object", _ => "[1,2,3]" },
            { "no chunks", _ => "{\"cells\":[]}" },
            { "chunks not an array", _ => "{\"chunks\":5}" },
            { "wrong coordinates", t => ReplaceFirst(t, "\"x\":64,\"y\":0,", "\"x\":65,\"y\":0,") },
            { "id 99", t => ReplaceFirst(t, "\"materialId\":", "\"materialId\":99,\"_\":") },
            { "spout 500", t => ReplaceFirst(t, "\"spoutElement\":", "\"spoutElement\":500,\"_\":") },
            { "grow colour 9", t => ReplaceFirst(t, "\"growColorSet\":", "\"growColorSet\":9,\"_\":") },
            { "flag 2", t => ReplaceFirst(t, "\"flipY\":", "\"flipY\":2,\"_\":") },
            { "border cell", t => ReplaceFirst(t, "\"isBorder\":0", "\"isBorder\":1") },
            { "member missing", t => ReplaceFirst(t, "\"a\":", "\"z\":") },
            { "member twice", t => ReplaceFirst(t, "\"r\":", "\"g\":1,\"r\":") },
            { "string for a number", t => ReplaceFirst(t, "\"lifeTime\":", "\"lifeTime\":\"7\",\"_\":") },
            { "byte out of range", t => ReplaceFirst(t, "\"r\":", "\"r\":300,\"_\":") },
            { "a record short", t => t[..t.LastIndexOf(",{\"x\":", StringComparison.Ordinal)] + "]}" },
        };
        // Every float member with the values that would spread through the heat exchange.
        foreach (var member in new[] { "temperature", "electricCharge", "electricChargeCooldown" })
        {
            // The quoted values are JSON strings, 1e39 is beyond the range of a float, and 1e38
            // fits a float but lies outside the permitted bounds. Each therefore tests a different
            // reason to refuse.
            foreach (var value in new[] { "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e39", "1e38", "-1e38" })
            {
                // The loop variables are new in each iteration, so each stored function keeps its
                // own member and value.
                cases.Add(member + " " + value, t => ReplaceFirst(t, "\"" + member + "\":", "\"" + member + "\":" + value + ",\"_\":"));
            }
        }

        return cases;
    }

    public static TheoryData<string, Func<string, string>> Damage => DamageCases();

    // Without a manifest the records alone must catch each fault; with one, the hash catches it first.
    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_chunk_fails_the_whole_load(string what, Func<string, string> damage)
    {
        foreach (var withManifest in new[] { false, true })
        {
            // The log is shared by both passes, and the check for a single error must see only the
            // current one.
            _log.Errors.Clear();
            var grid = Varied(20, 3);
            Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 20, Slot(), Icon));
            if (!withManifest)
            {
                // A slot without a manifest is still loadable when its records are valid, so
                // removing it takes away the hash check and nothing else.
                File.Delete(Path.Combine(Slot(), SlotManifest.FileName));
            }

            var path = Path.Combine(Slot(), "Chunk2.txt");
            File.WriteAllText(path, damage(File.ReadAllText(path)));

            Assert.Null(await WorldSaveFiles.LoadAsync(Slot(), 192, 20));
            // One bad chunk must produce one error, although the result of the whole load is null.
            var error = Assert.Single(_log.Errors, e => e.Contains("Chunk2.txt"));
            // The wording shows which check caught the damage: the manifest is named when there is
            // one, and must not be when it was deleted.
            Assert.True(withManifest ? error.Contains("manifest") : !error.Contains("manifest"), what + ": " + error);
        }
    }

    /// <summary>
    /// The changed values stay within their ranges, so only the hash can notice them. A temperature
    /// of 21.3 becomes 22.45, a colour of 255 wraps to 0, and material 63 wraps to 0.
    /// </summary>
    public static TheoryData<string, Func<string, string>> StillParses => new()
    {
        { "a digit of a temperature", t => ChangeFirstNumber(t, "temperature", v => v.Replace('1', '2').Replace('3', '4') + "5") },
        { "a colour byte", t => ChangeFirstNumber(t, "b", v => ((int.Parse(v) + 1) % 256).ToString()) },
        { "a material", t => ChangeFirstNumber(t, "materialId", v => ((int.Parse(v) + 1) % 64).ToString()) },
    };

    private static string ChangeFirstNumber(string text, string member, Func<string, string> change)
    {
        // The quotes around the name keep a short one such as b from matching inside a longer
        // member. Only the first occurrence is used, and only the number itself is captured, so
        // the splice below leaves the rest of the text as it was.
        var m = System.Text.RegularExpressions.Regex.Match(text, "\"" + member + "\":(-?[0-9.eE+-]+)");
        Assert.True(m.Success, member);
        var g = m.Groups[1];
        return text[..g.Index] + change(g.Value) + text[(g.Index + g.Length)..];
    }

    [Theory]
    [MemberData(nameof(StillParses))]
    public async Task A_change_that_still_parses_is_caught_by_the_manifest(string what, Func<string, string> change)
    {
        var grid = Varied(20, 9);
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 20, Slot(), Icon));
        var path = Path.Combine(Slot(), "Chunk4.txt");
        File.WriteAllText(path, change(File.ReadAllText(path)));

        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(), 192, 20));
        Assert.Contains(_log.Errors, e => e.Contains("Chunk4.txt") && e.Contains("manifest"));

        // The same file in a slot from before manifests: the records are valid, so it loads.
        File.Delete(Path.Combine(Slot(), SlotManifest.FileName));
        Assert.NotNull(await WorldSaveFiles.LoadAsync(Slot(), 192, 20));
        Assert.NotEmpty(what);
    }

    /// <summary>
    /// The patterns have a space after the colon because the manifest is written indented, unlike
    /// the chunks. Putting a 1 before a length turns 500 into 1500, and an extra 0 makes the first
    /// hash one character too long.
    /// </summary>
    public static TheoryData<string, Func<string, string>> ManifestDamage => new()
    {
        { "not json", _ => "{\"version\":1,\"sav" },
        { "another version", t => t.Replace("\"version\": 1", "\"version\": 2") },
        { "no time", t => t.Replace("\"savedAt\"", "\"when\"") },
        { "a length off", t => t.Replace("\"length\": ", "\"length\": 1") },
        { "a chunk not listed", t => t.Replace("Chunk3.txt", "Chunk9.txt") },
        { "a hash changed", t => ReplaceFirst(t, "\"sha256\": \"", "\"sha256\": \"0") },
    };

    [Theory]
    [MemberData(nameof(ManifestDamage))]
    public async Task A_damaged_or_mismatching_manifest_fails_the_load(string what, Func<string, string> damage)
    {
        Assert.True(await WorldSaveFiles.SaveAsync(Varied(20, 10), 192, 20, Slot(), Icon));
        var path = Path.Combine(Slot(), SlotManifest.FileName);
        var text = File.ReadAllText(path);
        var changed = damage(text);
        // Replace returns the text unchanged when the pattern is not found. Without this check, a
        // change in the manifest's format would leave the file intact and the failure below would
        // be hard to place.
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);

        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(), 192, 20));
        Assert.NotEmpty(_log.Errors);
        Assert.NotEmpty(what);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_byte_order_mark_is_read_as_nothing(bool withManifest)
    {
        var grid = Varied(20, 11);
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 20, Slot(), Icon));
        if (!withManifest)
        {
            File.Delete(Path.Combine(Slot(), SlotManifest.FileName));
        }

        // The first and last chunk get the three bytes in front. With a manifest present, the file
        // is then longer than when it was saved, so the length and hash comparison has to leave
        // the mark out as well.
        foreach (var k in new[] { 0, 5 })
        {
            var path = Path.Combine(Slot(), "Chunk" + k + ".txt");
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        }

        Grid.AssertIdentical(grid, (await WorldSaveFiles.LoadAsync(Slot(), 192, 20))!, "with a byte-order mark");
    }

    public static TheoryData<string> Hostile => new() { "pipe", "device", "link to a valid chunk", "link to a device", "folder", "oversized" };

    // A pipe would block the read for ever and a device would never end, so neither may be opened; a link is
    // refused even when what it points to is a good chunk.
    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_chunk_that_is_no_regular_file_inside_the_slot_is_refused_unread(string kind)
    {
        var grid = Varied(20, 12);
        // A complete save comes first, so that the entry at Chunk1.txt is the only thing wrong
        // with the slot.
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 20, Slot(), Icon));
        var path = Path.Combine(Slot(), "Chunk1.txt");
        if (!MakeHostile(path, kind))
        {
            // Where the system cannot create the entry, the case ends here and passes without
            // checking anything.
            return;
        }

        // Opening a pipe would block for ever: the load must end by itself.
        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(), 192, 20).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(_log.Errors, e => e.Contains("Chunk1.txt"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("oversized")]
    public async Task A_manifest_that_is_no_regular_file_fails_the_load(string kind)
    {
        // The chunks stay valid. A manifest that exists but cannot be read must fail the load and
        // not be treated as absent, since a slot without one would load.
        Assert.True(await WorldSaveFiles.SaveAsync(Varied(20, 13), 192, 20, Slot(), Icon));
        if (!MakeHostile(Path.Combine(Slot(), SlotManifest.FileName), kind))
        {
            return;
        }

        // Opening a pipe would block for ever: the load must end by itself.
        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(), 192, 20).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains(_log.Errors, e => e.Contains(SlotManifest.FileName));
    }

    [Fact]
    public async Task A_slot_folder_that_is_a_link_is_refused()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var elsewhere = Path.Combine(_data, "elsewhere");
        // The moved folder is a complete, valid save, so the link is the only reason left to
        // refuse it.
        Assert.True(await WorldSaveFiles.SaveAsync(Varied(20, 14), 192, 20, Slot(6), Icon));
        Directory.Move(Slot(6), elsewhere);
        Directory.CreateSymbolicLink(WorldSaveFiles.SlotPath(_data, 6), elsewhere);

        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(6), 192, 20));
        Assert.Contains(_log.Errors, e => e.Contains("a link"));

        // A save replaces the link with a real folder and leaves what it pointed to alone.
        Assert.True(await WorldSaveFiles.SaveAsync(Varied(20, 15), 192, 20, Slot(6), Icon));
        // LinkTarget is null for a real folder, so this shows that the link itself was replaced
        // and not written through.
        Assert.Null(new DirectoryInfo(WorldSaveFiles.SlotPath(_data, 6)).LinkTarget);
        Assert.True(File.Exists(Path.Combine(elsewhere, "Chunk0.txt")));
    }

    [Fact]
    public async Task Values_a_record_may_not_hold_are_saved_as_the_material_default_and_logged()
    {
        var materials = new TestMaterials();
        // The defaults differ from 0, so a value replaced by the material's default can be told
        // from one that was merely cleared.
        materials[PixelMaterialId.Water].startTemperature = 12f;
        materials[PixelMaterialId.Iron].startElectricCharge = 0.5f;
        var factory = materials.Build(192, 4);
        var grid = Grid.Empty(192, 4);
        // Columns 0 to 31 belong to chunk 0 and 96 to 127 to chunk 3. Chunk 0 thus holds two bad
        // values, at (3, 1) and (5, 0). Chunk 3 holds three: the temperature at column 100, and
        // the charge and cooldown at column 101.
        Grid.Place(grid, 192, factory, PixelMaterialId.Water, 3, 1, float.NaN);
        Grid.Place(grid, 192, factory, PixelMaterialId.Water, 100, 2, 1e38f);
        // Holds the Iron cell as it was placed. Its temperature is the expected value later,
        // because only the charge and the cooldown are spoiled.
        var copper = Grid.Place(grid, 192, factory, PixelMaterialId.Iron, 101, 2);
        grid[101 + 2 * 192].electricCharge = float.PositiveInfinity;
        grid[101 + 2 * 192].electricChargeCooldown = float.NegativeInfinity;
        grid[5].temperature = float.NaN; // an empty cell goes back to 0

        // The factory supplies the defaults that replace bad values. The save still succeeds, and
        // the grid it was given is compared with the loaded one further down.
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 4, Slot(), Icon, materials: factory));
        var loaded = (await WorldSaveFiles.LoadAsync(Slot(), 192, 4))!;

        Assert.Equal(12f, loaded[3 + 192].temperature);
        Assert.Equal(12f, loaded[100 + 2 * 192].temperature);
        var c = loaded[101 + 2 * 192];
        // The valid temperature is kept, the charge returns to the material's 0.5, and the
        // cooldown goes to 0.
        Assert.Equal((copper.temperature, 0.5f, 0f), (c.temperature, c.electricCharge, c.electricChargeCooldown));
        Assert.Equal(0f, loaded[5].temperature);
        // One message per affected chunk, whatever the number of values in it.
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains(_log.Errors, e => e.StartsWith("Save: chunk 0 held 2 ", StringComparison.Ordinal));
        Assert.Contains(_log.Errors, e => e.StartsWith("Save: chunk 3 held 3 ", StringComparison.Ordinal));
        for (int i = 0; i < grid.Length; i++)
        {
            // Apart from the four repaired cells, no cell may change.
            if (i is not (3 + 192) and not (100 + 2 * 192) and not (101 + 2 * 192) and not 5)
            {
                Assert.Equal(grid[i], loaded[i]);
            }
        }
    }

    [Fact]
    public async Task A_save_that_fails_half_way_leaves_the_previous_slot_loadable()
    {
        var first = Varied(20, 4);
        Assert.True(await WorldSaveFiles.SaveAsync(first, 192, 20, Slot(), Icon));
        var second = Varied(20, 5);
        int written = 0;
        // Takes the place of the file writer in SaveAsync, so one chunk can fail while the rest
        // reach the disk. The exception leaves the call itself and not a returned task. Writes may
        // overlap, which is why the counter is atomic.
        Task Failing(string path, byte[] bytes)
        {
            if (path.EndsWith("Chunk3.txt", StringComparison.Ordinal))
            {
                throw new IOException("disk full");
            }

            Interlocked.Increment(ref written);
            return File.WriteAllBytesAsync(path, bytes);
        }

        // The icon differs from the first save's, so the check on icon.png below shows that it too
        // stays with the old slot.
        Assert.False(await WorldSaveFiles.SaveAsync(second, 192, 20, Slot(), [1, 2, 3], Failing));
        Assert.Equal(6, written); // the other chunks and the icon were written and thrown away; no manifest
        Assert.Contains(_log.Errors, e => e.Contains("disk full"));
        // The half-written folder must be gone, not just ignored.
        Assert.Equal(["SaveSlot3"], Directory.GetDirectories(Path.Combine(_data, "Saves")).Select(Path.GetFileName));
        Grid.AssertIdentical(first, (await WorldSaveFiles.LoadAsync(Slot(), 192, 20))!, "previous save");
        Assert.Equal(Icon, File.ReadAllBytes(Path.Combine(Slot(), "icon.png")));

        // A failing manifest write fails the save the same way.
        Task NoManifest(string path, byte[] bytes) => path.EndsWith(SlotManifest.FileName, StringComparison.Ordinal)
            ? throw new IOException("no space for the manifest")
            : File.WriteAllBytesAsync(path, bytes);
        // All chunks and the icon can be written here and the save still counts as failed, since
        // the manifest is part of it.
        Assert.False(await WorldSaveFiles.SaveAsync(second, 192, 20, Slot(), Icon, NoManifest));
        Grid.AssertIdentical(first, (await WorldSaveFiles.LoadAsync(Slot(), 192, 20))!, "previous save");

        // A save into the used slot replaces it whole.
        Assert.True(await WorldSaveFiles.SaveAsync(second, 192, 20, Slot(), Icon));
        Grid.AssertIdentical(second, (await WorldSaveFiles.LoadAsync(Slot(), 192, 20))!, "second save");
    }

    /// <summary>
    /// The state in which MakeCopy leaves a copy beside a slot. NoManifest has intact chunks but
    /// nothing to vouch for them, and Damaged has a manifest that no longer matches one chunk.
    /// </summary>
    public enum Copy
    {
        None,
        Complete,
        NoManifest,
        Damaged,
    }

    /// <summary>
    /// The last number indexes the worlds of the test: 1 is the .old copy, 2 is the .new copy, and
    /// 0 means that nothing may be restored. A copy without a manifest loses even when it is the
    /// only one, although a slot in its proper place would load without it.
    /// </summary>
    public static TheoryData<string, Copy, Copy, bool, int> Interrupted => new()
    {
        // beside a missing slot folder: the previous (.old) and new (.new) copies, whether .new is the newer, the world found
        { "only the previous files", Copy.Complete, Copy.None, false, 1 },
        { "between the renames", Copy.Complete, Copy.Complete, true, 2 },
        { "the previous files are the newer", Copy.Complete, Copy.Complete, false, 1 },
        { "new files without their manifest", Copy.Complete, Copy.NoManifest, true, 1 },
        { "previous files without a manifest", Copy.NoManifest, Copy.None, false, 0 },
        { "previous files damaged", Copy.Damaged, Copy.None, false, 0 },
        { "both damaged", Copy.Damaged, Copy.Damaged, true, 0 },
        { "new files complete, previous damaged and newer", Copy.Damaged, Copy.Complete, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Interrupted))]
    public async Task A_swap_cut_short_is_put_back_only_from_the_newest_complete_copy(string what, Copy old, Copy next, bool newIsNewer, int world)
    {
        // Index 1 goes to .old and 2 to .new, so the expected number selects the grid directly.
        // Index 0 is kept for the save at the end.
        Pixel[][] worlds = [Varied(20, 20), Varied(20, 21), Varied(20, 22)];
        var slot = WorldSaveFiles.SlotPath(_data, 3);
        // The last argument is a time in minutes, so the copy given 1 is the newer one by its
        // manifest.
        await MakeCopy(slot + ".old", old, worlds[1], newIsNewer ? 0 : 1);
        await MakeCopy(slot + ".new", next, worlds[2], newIsNewer ? 1 : 0);

        // The slot folder does not exist before this call, so the copy must be put back by this
        // call or by the load after it.
        var dir = Slot();
        var loaded = await WorldSaveFiles.LoadAsync(dir, 192, 20);
        if (world == 0)
        {
            Assert.Null(loaded);
        }
        else
        {
            Grid.AssertIdentical(worlds[world], loaded!, what);
            Assert.Contains(_log.Infos, l => l.Contains("restored"));
            // Both copies must be gone after a restore; a leftover could otherwise be taken for a
            // newer world later.
            Assert.False(Directory.Exists(slot + ".old") || Directory.Exists(slot + ".new"));
        }

        // Whatever was left, the next save goes through and stands alone.
        Assert.True(await WorldSaveFiles.SaveAsync(worlds[0], 192, 20, dir, Icon));
        Grid.AssertIdentical(worlds[0], (await WorldSaveFiles.LoadAsync(dir, 192, 20))!, "after the next save");
        // File system entries include plain files, so neither a folder nor a file may remain
        // beside the slot.
        Assert.Equal(["SaveSlot3"], Directory.GetFileSystemEntries(Path.Combine(_data, "Saves")).Select(Path.GetFileName));
    }

    public static TheoryData<string> Strays => new() { "file .new", "folder .new", "link .new", "pipe .new", "file .old", "folder .old", "link .old" };

    [Theory]
    [MemberData(nameof(Strays))]
    public async Task A_stray_named_like_a_temporary_never_blocks_a_save(string stray)
    {
        // The first word is the kind of entry and the second the suffix: "link .old" puts a link
        // at SaveSlot3.old.
        var parts = stray.Split(' ');
        // The target for the link cases. Its file must survive, which shows that clearing a stray
        // removes the link and does not follow it.
        var outside = Path.Combine(_data, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
        var dir = Slot();
        Assert.True(await WorldSaveFiles.SaveAsync(Varied(20, 30), 192, 20, dir, Icon));
        var path = dir + parts[1];
        switch (parts[0])
        {
            case "file":
                File.WriteAllText(path, "stray");
                break;
            case "folder":
                // A nested folder with content, since removing an empty one would not show that
                // the deletion is recursive.
                Directory.CreateDirectory(Path.Combine(path, "deep"));
                File.WriteAllText(Path.Combine(path, "deep", "Chunk0.txt"), "stray");
                break;
            default:
                if (!MakeHostile(path, parts[0] == "link" ? "link to a folder" : "pipe", outside))
                {
                    return;
                }

                break;
        }

        var grid = Varied(20, 31);
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 20, dir, Icon));
        Grid.AssertIdentical(grid, (await WorldSaveFiles.LoadAsync(dir, 192, 20))!, stray);
        Assert.Equal(["SaveSlot3"], Directory.GetFileSystemEntries(Path.Combine(_data, "Saves")).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public async Task Deleting_a_slot_removes_it_and_every_copy_beside_it_and_nothing_it_links_to()
    {
        var outside = Path.Combine(_data, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
        var slot = WorldSaveFiles.SlotPath(_data, 1);
        await MakeCopy(slot + ".old", Copy.Complete, Varied(20, 40), 0);
        await MakeCopy(slot + ".new", Copy.Complete, Varied(20, 41), 1);
        Directory.CreateDirectory(slot);
        // The result is not checked: where links cannot be made, the slot is simply an empty
        // folder and the rest of the test still applies.
        MakeHostile(Path.Combine(slot, "linked"), "link to a folder", outside);
        // A neighbouring slot that the deletion must leave alone.
        Assert.True(await WorldSaveFiles.SaveAsync(Varied(20, 42), 192, 20, Slot(2), Icon));

        Assert.True(WorldSaveFiles.DeleteSlot(_data, 1));

        Assert.Equal(["SaveSlot2"], Directory.GetFileSystemEntries(Path.Combine(_data, "Saves")).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outside, "keep.txt")));
        // No older world comes back: the slot is empty.
        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(1), 192, 20));
        // Slot 7 was never created here; deleting a slot that does not exist counts as success.
        Assert.True(WorldSaveFiles.DeleteSlot(_data, 7));
    }

    [Fact]
    public async Task A_slot_without_files_fails_each_chunk()
    {
        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(7), 192, 20));
        // With no manifest to fail on, each of the six chunks is looked for and reported.
        Assert.Equal(6, _log.Errors.Count(e => e.Contains("is missing")));
        Assert.True(Directory.Exists(Path.Combine(_data, "Saves", "SaveSlot7")));
    }

    /// <summary>A copy of a slot under another name, saved at a set time, complete or not.</summary>
    private async Task MakeCopy(string path, Copy copy, Pixel[] grid, int order)
    {
        if (copy == Copy.None)
        {
            return;
        }

        // The copy is made through a normal save into slot 9 and moved at the end, so slot 9 is
        // free again for the next call and does not show up in the folder listings.
        var scratch = Slot(9);
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 20, scratch, Icon));
        var manifestPath = Path.Combine(scratch, SlotManifest.FileName);
        Assert.True(SlotManifest.TryParse(File.ReadAllBytes(manifestPath), out var manifest, out _));
        // A fixed start plus order minutes makes the age of the copies independent of how fast the
        // test runs.
        var at = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(order);
        // Only the time changes. The file list with its lengths and hashes is carried over, so a
        // Complete copy still matches its chunks.
        File.WriteAllBytes(manifestPath, new SlotManifest(at, manifest!.Files).ToJson());
        if (copy == Copy.NoManifest)
        {
            File.Delete(manifestPath);
        }
        else if (copy == Copy.Damaged)
        {
            var chunk = Path.Combine(scratch, "Chunk2.txt");
            // Puts a 1 before the first red value, so 57 becomes 157 and 200 becomes 1200. In
            // range or not, the file no longer matches its hash.
            File.WriteAllText(chunk, ReplaceFirst(File.ReadAllText(chunk), "\"r\":", "\"r\":1"));
        }

        // Directory.Move fails when the destination exists, so the caller must not have put
        // anything at path.
        Directory.Move(scratch, path);
    }

    /// <summary>Puts a hostile entry at path; false where the system cannot make it (the case is then skipped).</summary>
    private bool MakeHostile(string path, string kind, string? target = null)
    {
        if (kind == "folder")
        {
            // File.Delete does nothing when there is no file, so this works with and without an
            // earlier entry. The file must go first, since a folder cannot take the name of an
            // existing file.
            File.Delete(path);
            Directory.CreateDirectory(path);
            return true;
        }

        if (kind == "oversized")
        {
            // Sparse: it reports more than the limit without taking the space.
            using var f = new FileStream(path, FileMode.Create);
            // One byte over the limit is the smallest length that has to be refused.
            f.SetLength(ChunkSerializer.MaxFileBytes + 1);
            return true;
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return false;
        }

        switch (kind)
        {
            case "pipe":
                // mkfifo refuses an existing path. If it then fails, the former file is already
                // gone, so a caller that gets false must stop there.
                File.Delete(path);
                return Run("mkfifo", path);
            case "device":
                // A character device like /dev/zero; making one needs the right to, else the case is skipped.
                File.Delete(path);
                return Run("mknod", path, "c", "1", "5");
            case "link to a valid chunk":
                // The chunk is moved out of the slot with its bytes unchanged, so the link is all
                // that can cause the refusal.
                var real = Path.Combine(_data, "real-" + Path.GetFileName(path));
                File.Move(path, real);
                File.CreateSymbolicLink(path, real);
                return true;
            case "link to a device":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            default:
                // Needs a target and a free path; it is the one kind that reads target.
                Directory.CreateSymbolicLink(path, target!);
                return true;
        }
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(program, arguments) { UseShellExecute = false, RedirectStandardError = true };
            using var p = System.Diagnostics.Process.Start(start)!;
            // Standard error is drained before waiting, because a child that filled the pipe would
            // block and WaitForExit would never return.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be started, for instance because it is not installed;
            // the caller then skips its case.
            return false;
        }
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        int i = text.IndexOf(what, StringComparison.Ordinal);
        // A pattern that is not found fails the test here, so a change in the file format cannot
        // turn a damage case into one that loads undamaged text.
        Assert.True(i >= 0, what);
        return text[..i] + with + text[(i + what.Length)..];
    }
}
