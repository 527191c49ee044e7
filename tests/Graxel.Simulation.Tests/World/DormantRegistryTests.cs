/*
 * Checks reaction lookup by joined input ids, line drawing into a cell grid and the clearing of
 * growth records. Each test builds its own objects; the one on reactions also captures logged
 * errors, and the shared xUnit collection keeps classes that belong to it from running in
 * parallel.
 */
using System.Numerics;
using Graxel;
using Graxel.Brushes;
using Graxel.Util;

namespace Graxel.Simulation.Tests.World;

[Collection(LogCollection.Name)]
public class DormantRegistryTests
{
    [Fact]
    public void Reaction_keys_join_the_inputs_and_the_first_of_a_colliding_pair_stays()
    {
        using var log = new LogCapture();
        var first = new Reaction { type = ReactType.OneWay, input1 = (PixelMaterialId)1, input2 = (PixelMaterialId)23, percentPerTick = 0.1f };
        // 12 joined with 3 gives "123", the same as 1 joined with 23, so this reaction is refused
        // with an error and the lookup still finds 0.1.
        var second = new Reaction { type = ReactType.OneWay, input1 = (PixelMaterialId)12, input2 = (PixelMaterialId)3, percentPerTick = 0.9f };
        var combine = new Reaction { type = ReactType.Combine, input1 = (PixelMaterialId)9, input2 = (PixelMaterialId)2 };
        using var manager = new ReactionManager([first, second, combine]);

        Assert.Single(log.Errors, "Reaction key already Exist");
        Assert.True(manager.TryGetReaction("123", out var found));
        Assert.Equal(0.1f, found.percentPerTick);
        // The Combine reaction has inputs 9 and 2 but is found under "29", so its key does not
        // follow the declared order as the OneWay keys do.
        Assert.True(manager.TryGetReaction("29", out _));
        Assert.False(manager.TryGetReaction("92", out _));
    }

    [Fact]
    public void A_line_of_thickness_zero_between_equal_points_fills_only_that_empty_cell()
    {
        var factory = new TestMaterials().Build(192, 16);
        var buffer = Grid.Empty(192, 16);
        LineBrush.Execute(new Vector2(5, 6), new Vector2(5, 6), 192, 16, 0, PixelMaterialId.Sand, buffer, factory, new XorShiftRandom(9));
        Assert.Equal([5 + 6 * 192], Enumerable.Range(0, buffer.Length).Where(i => buffer[i].hasValue != 0));

        // This rock lies on the segment drawn next. It keeps its material and is one of the 18
        // occupied cells counted below.
        Grid.Place(buffer, 192, factory, PixelMaterialId.Rock, 10, 2);
        LineBrush.Execute(new Vector2(8, 2), new Vector2(12, 2), 192, 16, 1, PixelMaterialId.Sand, buffer, factory, new XorShiftRandom(9));
        Assert.Equal((int)PixelMaterialId.Rock, buffer[10 + 2 * 192].materialId);
        Assert.Equal(1 + 5 * 3 + 2, buffer.Count(c => c.hasValue != 0)); // the earlier cell, 5 × 3 along the segment, one cap cell at each end
    }

    [Fact]
    public void Growth_records_clear_one_at_a_time_or_all_together()
    {
        using var store = new MetaDataManager(5000);
        store.GrowMetaData[3].growStep = 4;
        store.GrowMetaData[4999].growStep = 2;
        store.ClearGrowDataAt(3);
        // An index below zero must be accepted without an exception.
        store.ClearGrowDataAt(-1);
        Assert.Equal(0, store.GrowMetaData[3].growStep);
        store.ClearGrowMetaData();
        Assert.All(store.GrowMetaData, r => Assert.Equal(default, r));
    }
}
