/*
 * Checks the way from material rows to the lookup tables of PixelFactory: converting one row,
 * building the table from a list of rows, and loading rows from JSON files. Most tests take the
 * TestMaterials set, change a row in place and then call Build or pass List to a PixelFactory, so
 * edits have to come before that step. Bad input is expected to give a logged line and a usable
 * fallback, which is why a LogCapture is opened before the rows are converted or loaded.
 */
using Graxel;
using Graxel.Data;
using Graxel.Util;

namespace Graxel.Simulation.Tests;

[Collection(LogCollection.Name)]
public class MaterialTableTests
{
    /// <summary>
    /// Fills the middle column of one grid row. Built maps are flat with three cells to a row, so
    /// the actions land at index row * 3 + 1: 1 for the first row and 7 for the third.
    /// </summary>
    private static PixelMaterialSO.Row Row(params CustomBehaviourType[] ownTileActions)
    {
        var row = new PixelMaterialSO.Row();
        foreach (var type in ownTileActions)
        {
            row.cols[1].actions.Add(new PixelMaterialSO.BehaviourAction { type = type });
        }

        return row;
    }

    /// <summary>
    /// A name that does not parse gives id 0 and one error, and the zero density of Snad adds no
    /// second line. The text "22" is refused although 22 is the id of Nuke, so numbers do not pass
    /// as names. Empty may have zero density, while Sand may not.
    /// </summary>
    [Theory]
    [InlineData("Nuke", 22, 0, 5f, null)]
    [InlineData("Sand", 1, 1, 1.5f, null)]
    [InlineData("Empty", 0, 1, 0f, null)]
    [InlineData("Sand", 1, 1, 0f, "Sand: Density should not be zero")]
    [InlineData("Snad", 0, 0, 0f, "Snad: name is invalid can not parse to PixelMaterialId")]
    [InlineData("22", 0, 0, 1f, "22: name is invalid can not parse to PixelMaterialId")]
    public void Conversion_of_a_row(string name, int id, int streamPass, float density, string? error)
    {
        using var log = new LogCapture();
        // Channels are clamped to 0..1 and then scaled to bytes: 0.5 gives 127.5, rounded to 128,
        // while 2 becomes 255 and -1 becomes 0.
        var row = new PixelMaterialSO { name = name, density = density, colors = [new ColorF(0.5f, 2f, -1f, 1f)] };
        var material = row.ToPixelMaterial();
        Assert.Equal(id, material.id);
        Assert.Equal(streamPass, material.streamPass);
        Assert.Equal(new Color32(128, 255, 0, 255), material.colors[0]);
        Assert.Equal(error is null ? [] : new[] { error }, log.Errors);
    }

    /// <summary>
    /// Powder and Liquid lose the plain grid, leaving methodMap null, but the powered grid survives
    /// for all three kinds tested here.
    /// </summary>
    [Theory]
    [InlineData(ConcreteBehaviourType.None, true, true)]
    [InlineData(ConcreteBehaviourType.Powder, false, true)]
    [InlineData(ConcreteBehaviourType.Liquid, false, true)]
    public void Behaviour_grids_kept_or_dropped_by_movement_type(ConcreteBehaviourType kind, bool plainKept, bool poweredKept)
    {
        using var log = new LogCapture();
        var materials = new TestMaterials();
        var row = materials[PixelMaterialId.Acid];
        row.concreteBehaviourType = kind;
        row.customBehaviourArray = [Row(CustomBehaviourType.Create), Row(), Row(CustomBehaviourType.MovePrimary)];
        row.customBehaviourWhenPoweredArray = [Row(CustomBehaviourType.Create, CustomBehaviourType.Heating), Row(), Row()];
        var acid = materials.Build().GetMaterial((int)PixelMaterialId.Acid);

        Assert.Equal(plainKept, acid.methodMap != null);
        Assert.Equal(poweredKept, acid.methodPoweredMap != null);
        if (plainKept)
        {
            Assert.Equal(CustomBehaviourType.Create, acid.methodMap![1][0].type);
            Assert.Equal(CustomBehaviourType.MovePrimary, acid.methodMap[7][0].type);
        }

        Assert.Equal([CustomBehaviourType.Create, CustomBehaviourType.Heating], acid.methodPoweredMap![1].Select(a => a.type));
        // Create without a by-product is reported once per grid that is kept. Both grids hold a
        // Create, so None logs two lines, and the moving kinds log one because their plain grid is
        // dropped before it is checked.
        int expectedCreateLines = plainKept ? 2 : 1;
        Assert.Equal(Enumerable.Repeat("Acid: Action is create but no bi product", expectedCreateLines), log.Errors);
    }

    [Fact]
    public void First_reaction_for_a_target_wins()
    {
        var materials = new TestMaterials();
        // Sand appears twice to show that the later entry does not replace the earlier one. Target
        // 99 lies outside the table: it must neither break the build nor be found afterwards. Oil
        // has no entry, so its lookup returns false just as the out-of-range ids do.
        materials[PixelMaterialId.Acid].reactions =
        [
            new ReactionInfo { target = PixelMaterialId.Sand, elem2 = PixelMaterialId.Smoke },
            new ReactionInfo { target = PixelMaterialId.Water, elem2 = PixelMaterialId.Steam },
            new ReactionInfo { target = PixelMaterialId.Sand, elem2 = PixelMaterialId.Glass },
            new ReactionInfo { target = (PixelMaterialId)99, elem2 = PixelMaterialId.Glass },
        ];
        var acid = materials.Build().GetMaterial((int)PixelMaterialId.Acid);
        Assert.True(acid.TryGetReaction((int)PixelMaterialId.Sand, out var sand));
        Assert.Equal(PixelMaterialId.Smoke, sand.elem2);
        Assert.True(acid.TryGetReaction((int)PixelMaterialId.Water, out var water));
        Assert.Equal(PixelMaterialId.Steam, water.elem2);
        Assert.False(acid.TryGetReaction(99, out _));
        Assert.False(acid.TryGetReaction(-1, out _));
        Assert.False(acid.TryGetReaction((int)PixelMaterialId.Oil, out _));
    }

    [Fact]
    public void Gaps_duplicates_and_bad_names_never_read_outside_the_table()
    {
        using var log = new LogCapture();
        var rows = new TestMaterials().List();
        rows.RemoveAll(r => r.name == "Oil");
        // A bad name converts to id 0, the slot of Empty. Making this row a Liquid lets the Gas
        // check further down prove that it did not take that slot.
        rows.Insert(0, new PixelMaterialSO { name = "Aaa", density = 1f, pixelState = PixelState.Liquid });
        rows.Add(new PixelMaterialSO { name = "Sand", density = 9f });
        var smoke = rows.Single(r => r.name == "Smoke");
        smoke.hotMaterials = [PixelMaterialId.Water, (PixelMaterialId)200];

        var factory = new PixelFactory(rows, 192, 32);

        Assert.Equal(PixelFactory.MaterialCount, factory.MaterialMap.Length);
        // The slot of the removed Oil row is included, so a gap still holds a material that
        // carries its own id.
        for (int id = 0; id < PixelFactory.MaterialCount; id++)
        {
            Assert.Equal(id, factory.MaterialMap[id].id);
        }

        Assert.Equal(PixelState.Gas, factory.GetMaterial(0).state);
        Assert.Equal(1f, factory.GetMaterial((int)PixelMaterialId.Sand).density);
        // Ids past either end of the table fall back to the material in slot 0 instead of
        // throwing.
        Assert.Same(factory.MaterialMap[0], factory.GetMaterial(64));
        Assert.Same(factory.MaterialMap[0], factory.GetMaterial(-7));
        Assert.True(factory.hotStateResultMap.TryGetValue((int)PixelMaterialId.Smoke, out var hot));
        Assert.Equal([(byte)PixelMaterialId.Water], hot);
        var rnd = new XorShiftRandom(5);
        Assert.Equal(0, factory.CreatePixel(1, 1, 64, ref rnd).hasValue);
        Assert.Equal(0, factory.CreatePixel(1, 1, PixelMaterialId.Empty, ref rnd).hasValue);
        // The order is part of the check: row errors come in list order, with Aaa inserted first
        // and the second Sand appended last. Missing rows are reported after the whole list has
        // been read.
        Assert.Equal(
            [
                "Aaa: name is invalid can not parse to PixelMaterialId",
                "Smoke: result material 200 is no material, ignored",
                "Sand: duplicate material row, ignored",
                "Oil: material row is missing",
            ],
            log.Errors);
    }

    /// <summary>
    /// The relation is not symmetric: Powder sinks through Liquid, but Liquid does not sink through
    /// Powder. Liquid and Gas pass through their own state, while Powder does not.
    /// </summary>
    [Theory]
    [InlineData(PixelState.Powder, PixelState.Liquid, true)]
    [InlineData(PixelState.Powder, PixelState.Gas, true)]
    [InlineData(PixelState.Powder, PixelState.Powder, false)]
    [InlineData(PixelState.Liquid, PixelState.Liquid, true)]
    [InlineData(PixelState.Liquid, PixelState.Powder, false)]
    [InlineData(PixelState.Gas, PixelState.Gas, true)]
    [InlineData(PixelState.Gas, PixelState.Liquid, false)]
    [InlineData(PixelState.Solid, PixelState.Gas, false)]
    [InlineData(PixelState.Effect, PixelState.Gas, false)]
    public void Swap_table(PixelState mover, PixelState target, bool sinks) =>
        Assert.Equal(sinks, new TestMaterials().Build().CanSinkThrough(mover, target));

    [Fact]
    public void All_64_rows_load_from_the_assets_without_an_error()
    {
        using var log = new LogCapture();
        var rows = PixelMaterialLoader.LoadDefault();
        var factory = new PixelFactory(rows, 192, 342);

        Assert.Empty(log.Errors);
        // Comparing with the sorted enum names checks two things at once: there is one row for
        // each id, and the loader returns rows in ordinal name order.
        Assert.Equal(Enum.GetNames<PixelMaterialId>().Order(StringComparer.Ordinal), rows.Select(r => r.name));
        Assert.NotEqual(PixelState.Powder, factory.GetMaterial((int)PixelMaterialId.Empty).state);
        Assert.Equal(0, factory.GetMaterial((int)PixelMaterialId.Nuke).streamPass);
        Assert.All(rows.Where(r => r.name != "Empty"), r => Assert.NotEmpty(r.colors));
    }

    [Fact]
    public void A_broken_row_file_is_logged_and_skipped()
    {
        using var log = new LogCapture();
        string folder = Path.Combine(Path.GetTempPath(), "graxel-rows-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The JSON holds no name, so the expected "Sand" has to come from the file name.
            File.WriteAllText(Path.Combine(folder, "Sand.json"), "{ \"density\": 1.5, \"pixelState\": \"Powder\" }");
            File.WriteAllText(Path.Combine(folder, "Water.json"), "{ \"density\": ");
            // This is valid JSON that yields no object, unlike the cut-off text of Water, yet it
            // is logged and skipped in the same way.
            File.WriteAllText(Path.Combine(folder, "Oil.json"), "null");
            var rows = PixelMaterialLoader.LoadFolder(folder);
            Assert.Equal(["Sand"], rows.Select(r => r.name));
            Assert.Equal(2, log.Errors.Count);
            // Oil was written after Water but is reported first, because files are handled in name
            // order.
            Assert.StartsWith("Oil: ", log.Errors[0]);
            Assert.StartsWith("Water: ", log.Errors[1]);
            // A folder that does not exist gives an empty list rather than an exception.
            Assert.Empty(PixelMaterialLoader.LoadFolder(Path.Combine(folder, "missing")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
