/*
 * Checks line paths between grid points, the filling of a world from level data, and the parity
 * switch of the frame update. The level tests build a 192-wide world, give LevelLoader two flat
 * arrays of ids and temperatures, and read the resulting cells back from Buffer at x + y * 192.
 * Several compare two worlds cell by cell, which works because they start from the same materials
 * and the same level seed.
 */
using Graxel;
using Graxel.Data;
using Graxel.Util;

namespace Graxel.Simulation.Tests.World;

[Collection(LogCollection.Name)]
public class LineAndLevelTests
{
    /// <summary>
    /// Start, end and the expected points in order. An empty string stands for an empty path, and
    /// null for a path too long to spell out, of which only the count and the last point are
    /// checked.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Paths => new()
    {
        { 0, 0, 3, 1, "0,0 1,0 2,1 3,1" },        // flat: x major
        { 0, 0, 1, 3, "0,0 0,1 1,2 1,3" },        // steep: y major
        { 5, 5, 5, 5, "5,5" },                    // single point
        { 0, 0, -3, -2, "0,0 -1,-1 -2,-1 -3,-2" }, // negative direction
        { 2, 2, -2, 2, "2,2 1,2 0,2 -1,2 -2,2" },  // horizontal, backwards
        { 0, 0, 2, 2, "0,0 1,1 2,2" },            // tie: x major
        { 0, 0, 999, 0, null! },                  // far but inside the limit: 1000 points
        { 0, 0, 1000, 0, "" },                    // far-off end
        { 0, 0, 0, -1000, "" },
        { -1000, 0, 0, 0, "" },                   // far-off start is bounded too
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void GetPath_walks_from_start_to_end(int x0, int y0, int x1, int y1, string? expected)
    {
        // For 0,0 to 3,1 the walk steps along x and y follows at a third per step: 0.33 gives 0
        // and 0.67 gives 1, hence 0,0 1,0 2,1 3,1.
        var path = LineUtil.GetPath(new Int2(x0, y0), new Int2(x1, y1));
        if (expected == null)
        {
            // Both ends count, so x from 0 to 999 makes 1000 points. An end one cell further, at
            // 1000, is expected to give no points at all.
            Assert.Equal(1000, path.Count);
            Assert.Equal(new Int2(999, 0), path[^1]);
            return;
        }

        Assert.Equal(expected, string.Join(" ", path.Select(p => p.x + "," + p.y)));
    }

    /// <summary>
    /// The width is fixed at 192 because the tests compute their indices with it. Zero threads is
    /// the default; only the thread comparison asks for more.
    /// </summary>
    private static PixelWorldSimulation World(TestMaterials m, int height = 64, int threads = 0) =>
        new(m.Build(192, height), new SequenceRandom(0.25f, 0.5f, 0.75f).Next, threads);

    [Fact]
    public void An_all_zero_model_gives_the_same_grid_as_ClearAll()
    {
        var m = new TestMaterials();
        using var a = World(m);
        using var b = World(m);
        var rnd = new XorShiftRandom(3);
        // Both worlds need content beforehand, or a loader that left old cells alone would pass.
        // Cells are made once and copied, so the two start out equal even though creating a pixel
        // advances rnd.
        for (int i = 0; i < a.Buffer.Length; i += 7)
        {
            a.Buffer[i] = a.PixelFactory.CreatePixel(i % 192, i / 192, PixelMaterialId.Sand, ref rnd);
            b.Buffer[i] = a.Buffer[i];
        }

        LevelLoader.CreateLevel(a, new LevelData { elementIdArray = new int[192 * 64], elementTemperatureArray = new int[192 * 64] }, 99);
        LevelLoader.ClearAll(b);
        Grid.AssertIdentical(b.Buffer, a.Buffer, "zero model vs clear");
        // An emptied cell is not all zero: it keeps its own coordinates, here x 5 and y 3 at index
        // 581, while its other fields are at their defaults.
        Assert.Equal(new Pixel { x = 5, y = 3 }, a.Buffer[5 + 3 * 192]);
    }

    [Fact]
    public void Model_cells_land_at_their_index_with_the_model_temperature()
    {
        var m = new TestMaterials();
        // The start temperature differs from the 80 in the model, so the check below tells which
        // of the two was used.
        m[PixelMaterialId.Water].startTemperature = 15f;
        using var w = World(m);
        var data = new LevelData { elementIdArray = new int[192 * 64], elementTemperatureArray = new int[192 * 64] };
        // Index 192 * 5 + 10 is 970, which must come out as x 10 and y 5.
        data.elementIdArray[192 * 5 + 10] = (int)PixelMaterialId.Water;
        data.elementTemperatureArray[192 * 5 + 10] = 80;
        LevelLoader.CreateLevel(w, data, 1);
        var cell = w.Buffer[10 + 5 * 192];
        Assert.Equal((int)PixelMaterialId.Water, cell.materialId);
        Assert.Equal((10, 5, 80f, (byte)1), (cell.x, cell.y, cell.temperature, cell.hasValue));
        Assert.Equal(1, w.Buffer.Count(c => c.hasValue != 0));
    }

    [Theory]
    [InlineData(30, 40)] // model taller than the grid: the lowest rows are kept
    [InlineData(50, 40)] // model shorter: the rows above stay empty
    public void Models_for_other_heights_keep_their_lowest_rows(int gridHeight, int modelHeight)
    {
        using var w = World(new TestMaterials(), gridHeight);
        var data = new LevelData
        {
            elementIdArray = Enumerable.Repeat((int)PixelMaterialId.Rock, 192 * modelHeight).ToArray(),
            elementTemperatureArray = Enumerable.Repeat(33, 192 * modelHeight).ToArray(),
        };
        LevelLoader.CreateLevel(w, data, 7);
        for (int y = 0; y < gridHeight; y++)
        {
            var cell = w.Buffer[17 + y * 192];
            // With 30 grid rows and 40 model rows the condition holds for each row, so the grid is
            // full. With 50 grid rows, rows 40 to 49 must be empty but still carry their
            // coordinates.
            Assert.Equal(y < modelHeight ? 1 : 0, cell.hasValue);
            Assert.Equal((17, y), (cell.x, cell.y));
        }
    }

    [Fact]
    public void Cells_past_a_short_temperature_array_get_zero_degrees()
    {
        var m = new TestMaterials();
        // At 1200 the material's own start temperature cannot be mistaken for the 0 expected at
        // index 2, so falling back to it would show.
        m[PixelMaterialId.Lava].startTemperature = 1200f;
        using var w = World(m, 16);
        var data = new LevelData
        {
            elementIdArray = Enumerable.Repeat((int)PixelMaterialId.Lava, 192 * 16).ToArray(),
            elementTemperatureArray = [500, 600],
        };
        LevelLoader.CreateLevel(w, data, 7);
        Assert.Equal(500f, w.Buffer[0].temperature);
        Assert.Equal(600f, w.Buffer[1].temperature);
        Assert.Equal(0f, w.Buffer[2].temperature);
        Assert.Equal((int)PixelMaterialId.Lava, w.Buffer[2].materialId);
    }

    [Fact]
    public void Ids_outside_the_table_stay_empty_and_are_logged_once()
    {
        using var log = new LogCapture();
        using var w = World(new TestMaterials(), 16);
        // Four of the five ids lie outside the table, 64 being the closest one above it. Both
        // arrays are also far shorter than the 3072 cells of the grid, which must not stop the
        // load.
        var data = new LevelData { elementIdArray = [-1, 64, 99, (int)PixelMaterialId.Sand, int.MaxValue], elementTemperatureArray = [] };
        LevelLoader.CreateLevel(w, data, 7);
        Assert.Equal([0, 0, 0, 1, 0], w.Buffer.Take(5).Select(c => (int)c.hasValue));
        // One message carries the total; a message per cell would fail here.
        Assert.Single(log.Errors, e => e.Contains("4 cells"));
    }

    [Fact]
    public void Model_json_with_missing_members_or_garbage_never_throws()
    {
        using var log = new LogCapture();
        Assert.Null(LevelData.FromJson("{ not json", "broken"));
        Assert.Null(LevelData.FromJson("", "empty"));
        var partial = LevelData.FromJson("{\"elementIdArray\":[1,2]}", "partial");
        Assert.NotNull(partial);
        Assert.Equal([1, 2], partial.elementIdArray);
        Assert.Empty(partial.elementTemperatureArray);
        // Three errors for the three texts above. The partial one still yields usable data, with
        // an empty array for the absent member.
        Assert.Equal(3, log.Errors.Count);
        var back = LevelData.FromJson(new LevelData { elementIdArray = [3], elementTemperatureArray = [-7] }.ToJson(), "round");
        Assert.Equal([3], back!.elementIdArray);
        Assert.Equal([-7], back.elementTemperatureArray);
    }

    [Fact]
    public void Level_creation_is_the_same_on_any_number_of_threads()
    {
        var m = new TestMaterials();
        // Flipping and a choice of two colours give the level seed something to decide per cell.
        // Without them, a result that depended on the order of threads could go unnoticed.
        m[PixelMaterialId.Sand].flipX = true;
        m[PixelMaterialId.Sand].colors = [new ColorF(0.9f, 0.8f, 0.4f), new ColorF(0.8f, 0.7f, 0.3f)];
        var data = new LevelData { elementIdArray = new int[192 * 100], elementTemperatureArray = new int[192 * 100] };
        for (int i = 0; i < data.elementIdArray.Length; i++)
        {
            // Divisibility by 3 is tested first, so 0, 3 and 15 are sand, 5 and 10 are water, and
            // 1 and 2 are empty.
            data.elementIdArray[i] = i % 3 == 0 ? (int)PixelMaterialId.Sand : i % 5 == 0 ? (int)PixelMaterialId.Water : 0;
            data.elementTemperatureArray[i] = i % 97;
        }

        using var single = World(m, 100, threads: 0);
        using var many = World(m, 100, threads: 6);
        LevelLoader.CreateLevel(single, data, 0xDEADBEEF);
        LevelLoader.CreateLevel(many, data, 0xDEADBEEF);
        Grid.AssertIdentical(single.Buffer, many.Buffer, "0 vs 6 worker threads");

        // The next seed must change the colour of at least one cell and the material of none. It
        // is loaded over the level already in the world.
        LevelLoader.CreateLevel(many, data, 0xDEADBEF0);
        Assert.Contains(Enumerable.Range(0, single.Buffer.Length), i => single.Buffer[i].r != many.Buffer[i].r);
        Assert.All(Enumerable.Range(0, single.Buffer.Length), i => Assert.Equal(single.Buffer[i].materialId, many.Buffer[i].materialId));
    }

    [Fact]
    public void Title_level_puts_clouds_from_row_236_where_the_model_is_empty()
    {
        var m = new TestMaterials();
        // The configuration is built for 300 rows, but gridHeight overrides it, so the world has
        // 280. The model below has 342, and its upper rows are cut off.
        using var w = new PixelWorldSimulation(m.Build(192, 300), () => 0.5f, 0, gridHeight: 280);
        var data = new LevelData { elementIdArray = new int[192 * 342], elementTemperatureArray = new int[192 * 342] };
        // This cell lies in the cloud rows and must win over the cloud, with its model
        // temperature. The sand in row 10 shows that the model also counts below them.
        data.elementIdArray[5 + 240 * 192] = (int)PixelMaterialId.Rock;
        data.elementTemperatureArray[5 + 240 * 192] = 44;
        data.elementIdArray[6 + 10 * 192] = (int)PixelMaterialId.Sand;
        LevelLoader.CreateTitleLevel(w, data, 5);
        Assert.Equal(280, w.Height);
        for (int y = 0; y < 280; y++)
        {
            // Column 7 has no model cell, so it shows the cloud rule alone: empty up to row 235,
            // cloud from 236 to 279.
            var cell = w.Buffer[7 + y * 192];
            Assert.Equal(y >= 236 ? (int)PixelMaterialId.ThunderCloud : 0, cell.materialId);
            if (y >= 236)
            {
                Assert.Equal(20f, cell.temperature); // the material's own start temperature
            }
        }

        Assert.Equal(((int)PixelMaterialId.Rock, 44f), (w.Buffer[5 + 240 * 192].materialId, w.Buffer[5 + 240 * 192].temperature));
        Assert.Equal((int)PixelMaterialId.Sand, w.Buffer[6 + 10 * 192].materialId);
    }

    [Fact]
    public void A_world_that_alternates_parity_swaps_the_first_parity_every_simulated_frame()
    {
        var m = new TestMaterials();
        using var title = new PixelWorldSimulation(m.Build(192, 64), () => 0.5f, 0, gridHeight: 64) { AlternateParity = true };
        using var main = World(m);
        var order = new List<bool>();
        var color = new byte[title.ImageByteCount];
        var glow = new byte[title.ImageByteCount];
        for (int f = 0; f < 4; f++)
        {
            title.Update(0f, -1f, color, glow);
            // Read after the update, so the list holds the parity each frame leaves behind: true,
            // false, true, false.
            order.Add(title.OddBandsFirst);
            main.Update(0f, -1f, color, glow);
            Assert.True(main.OddBandsFirst);
        }

        title.IsPaused = true;
        // The fourth frame left false. Had the paused frame flipped the parity, the last check
        // would see true.
        title.Update(0f, -1f, color, glow);
        Assert.Equal([true, false, true, false], order);
        Assert.False(title.OddBandsFirst); // a paused frame does not flip it
    }
}
