using System.Text;
using Graxel;

namespace Graxel.Simulation.Tests.World;

[Collection(LogCollection.Name)]
public sealed class WorldSaveFilesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "graxel-save-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static readonly byte[] Icon = [0x89, 0x50, 0x4E, 0x47];

    /// <summary>Every field varied, within what a valid save holds, non-finite floats included.</summary>
    private static Pixel[] Varied(int height, int salt)
    {
        var rnd = new Random(salt);
        float[] odd = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.Epsilon, -0f, 1e-30f];
        var grid = new Pixel[192 * height];
        for (int i = 0; i < grid.Length; i++)
        {
            grid[i] = new Pixel
            {
                x = i % 192,
                y = i / 192,
                lifeTime = rnd.Next(),
                growStep = (byte)rnd.Next(256),
                spoutElement = (short)rnd.Next(64),
                temperature = i < odd.Length ? odd[i] : (float)(rnd.NextDouble() * 12000 - 6000),
                electricCharge = (float)rnd.NextDouble(),
                electricChargeCooldown = BitConverter.Int32BitsToSingle(rnd.Next(0, 0x7F000000)),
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

    private string Slot(int n = 3) => WorldSaveFiles.GetSlotDirectory(_data, n);

    [Fact]
    public async Task A_chunk_is_one_compact_object_with_the_members_in_declared_order()
    {
        var grid = new Pixel[192 * 2];
        for (int i = 0; i < grid.Length; i++)
        {
            grid[i] = PixelFactory.CreateEmpty(i % 192, i / 192);
        }

        grid[33] = new Pixel
        {
            x = 33, y = 0, lifeTime = 7, growStep = 1, spoutElement = 2, temperature = 21.5f, electricCharge = 0.25f,
            electricChargeCooldown = 3f, burnLifetime = 4, isBurning = 1, materialId = 9, hasValue = 1,
            requireSimulation = 1, growColorSet = -1, flipX = 1, r = 10, g = 20, b = 30, a = 255,
        };
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 2, Slot(), Icon));

        var dir = Slot();
        Assert.Equal(
            ["Chunk0.txt", "Chunk1.txt", "Chunk2.txt", "Chunk3.txt", "Chunk4.txt", "Chunk5.txt", "icon.png"],
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(Icon, File.ReadAllBytes(Path.Combine(dir, "icon.png")));
        Assert.Equal(["SaveSlot3"], Directory.GetDirectories(Path.Combine(_data, "Saves")).Select(Path.GetFileName));

        var text = File.ReadAllText(Path.Combine(dir, "Chunk1.txt"), Encoding.UTF8);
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
        Assert.Equal(64, text.Split("{\"x\":").Length - 1);
    }

    [Fact]
    public async Task Every_field_of_every_cell_survives_a_round_trip()
    {
        var grid = Varied(40, 1);
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 40, Slot(), Icon));
        var loaded = await WorldSaveFiles.LoadAsync(Slot(), 192, 40);
        Assert.NotNull(loaded);
        Grid.AssertIdentical(grid, loaded, "round trip");
        Assert.True(float.IsNaN(loaded[0].temperature));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task A_taller_save_loads_its_lowest_rows_and_a_shorter_one_fails()
    {
        var tall = Varied(50, 2);
        Assert.True(await WorldSaveFiles.SaveAsync(tall, 192, 50, Slot(), Icon));
        var loaded = await WorldSaveFiles.LoadAsync(Slot(), 192, 30);
        Assert.NotNull(loaded);
        Grid.AssertIdentical(tall[..(192 * 30)], loaded, "lowest rows");

        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(), 192, 60));
        Assert.Equal(6, _log.Errors.Count(e => e.Contains("records, 1920 needed")));
    }

    public static TheoryData<string, Func<string, string>> Damage => new()
    {
        { "missing", _ => null! },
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

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_chunk_fails_the_whole_load(string what, Func<string, string> damage)
    {
        var grid = Varied(20, 3);
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 20, Slot(), Icon));
        var path = Path.Combine(Slot(), "Chunk2.txt");
        var changed = damage(File.ReadAllText(path));
        if (changed == null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, changed);
        }

        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(), 192, 20));
        Assert.Single(_log.Errors, e => e.Contains("Chunk2.txt"));
        Assert.NotEmpty(what);
    }

    [Fact]
    public async Task A_save_that_fails_half_way_leaves_the_previous_slot_loadable()
    {
        var first = Varied(20, 4);
        Assert.True(await WorldSaveFiles.SaveAsync(first, 192, 20, Slot(), Icon));
        var second = Varied(20, 5);
        int written = 0;
        Task Failing(string path, byte[] bytes)
        {
            if (path.EndsWith("Chunk3.txt", StringComparison.Ordinal))
            {
                throw new IOException("disk full");
            }

            Interlocked.Increment(ref written);
            return File.WriteAllBytesAsync(path, bytes);
        }

        Assert.False(await WorldSaveFiles.SaveAsync(second, 192, 20, Slot(), [1, 2, 3], Failing));
        Assert.Equal(6, written); // the other chunks and the icon were written, and thrown away
        Assert.Contains(_log.Errors, e => e.Contains("disk full"));
        Assert.Equal(["SaveSlot3"], Directory.GetDirectories(Path.Combine(_data, "Saves")).Select(Path.GetFileName));
        Grid.AssertIdentical(first, (await WorldSaveFiles.LoadAsync(Slot(), 192, 20))!, "previous save");
        Assert.Equal(Icon, File.ReadAllBytes(Path.Combine(Slot(), "icon.png")));

        // A save into the used slot replaces it whole.
        Assert.True(await WorldSaveFiles.SaveAsync(second, 192, 20, Slot(), Icon));
        Grid.AssertIdentical(second, (await WorldSaveFiles.LoadAsync(Slot(), 192, 20))!, "second save");
    }

    [Fact]
    public async Task A_swap_cut_short_between_its_renames_is_put_back()
    {
        var grid = Varied(20, 6);
        Assert.True(await WorldSaveFiles.SaveAsync(grid, 192, 20, Slot(), Icon));
        Directory.Move(Slot(), Slot() + ".old");
        Directory.CreateDirectory(Slot(5) + ".new");
        Grid.AssertIdentical(grid, (await WorldSaveFiles.LoadAsync(Slot(), 192, 20))!, "restored");
    }

    [Fact]
    public async Task A_slot_without_files_fails_each_chunk()
    {
        Assert.Null(await WorldSaveFiles.LoadAsync(Slot(7), 192, 20));
        Assert.Equal(6, _log.Errors.Count(e => e.Contains("is missing")));
        Assert.True(Directory.Exists(Path.Combine(_data, "Saves", "SaveSlot7")));
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        int i = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(i >= 0, what);
        return text[..i] + with + text[(i + what.Length)..];
    }
}
