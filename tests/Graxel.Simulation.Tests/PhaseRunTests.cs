using Graxel;
using Graxel.Data;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests;

/// <summary>How a phase is cut into runs from each band's reach, and the reach of each rule.</summary>
public class PhaseRunTests
{
    // Column mode: 12 bands of 16; the odd phase takes 1, 3, ..., 11, each pair of neighbours 16 apart.
    [Theory]
    [InlineData(new int[0], new[] { 6 })]                 // ordinary reach everywhere: one run
    [InlineData(new[] { 5, 13 }, new[] { 6 })]            // a blast of radius 12 (reach 13): 13 + 2 fits in 16
    [InlineData(new[] { 5, 14 }, new[] { 6 })]            // radius 13 (reach 14): 14 + 2 still fits
    [InlineData(new[] { 5, 15 }, new[] { 2, 3, 6 })]      // radius 14: 15 + 2 > 16, band 5 waits for 3 and 7 for 5
    [InlineData(new[] { 5, 18 }, new[] { 2, 3, 6 })]      // a bolt under straight gravity
    [InlineData(new[] { 1, 18 }, new[] { 1, 6 })]         // band 1 goes first alone, so meeting 11 through the wrap no longer matters
    [InlineData(new[] { 5, 1 << 20 }, new[] { 2, 3, 6 })] // unbounded: alone, but the others still pair up
    [InlineData(new[] { 3, 15, 7, 15 }, new[] { 1, 2, 3, 4, 6 })]
    [InlineData(new[] { 11, 15 }, new[] { 5, 6 })]        // only the last one waits
    public void Odd_column_phase(int[] farBands, int[] runEnds)
    {
        var lengths = Enumerable.Repeat(16, 12).ToArray();
        int[] phase = [1, 3, 5, 7, 9, 11];
        var write = Enumerable.Repeat(1, 12).ToArray();
        var read = Enumerable.Repeat(2, 12).ToArray();
        for (int i = 0; i + 1 < farBands.Length; i += 2)
        {
            write[farBands[i]] = farBands[i + 1];
            read[farBands[i]] = farBands[i + 1];
        }

        var ends = new int[6];
        int runs = PhaseSchedule.Segment(lengths, phase, write, read, ends);
        Assert.Equal(runEnds, ends[..runs]);
    }

    [Fact]
    public void A_radius_13_blast_beside_one_on_the_far_side_of_the_idle_band_must_wait()
    {
        // Each writes 14 cells into the same 16-cell gap: the two blasts overlap, so they cannot run together.
        var lengths = Enumerable.Repeat(16, 12).ToArray();
        var write = Enumerable.Repeat(1, 12).ToArray();
        var read = Enumerable.Repeat(2, 12).ToArray();
        write[3] = read[3] = write[5] = read[5] = 14;
        var ends = new int[6];
        int runs = PhaseSchedule.Segment(lengths, [1, 3, 5, 7, 9, 11], write, read, ends);
        Assert.Equal([2, 6], ends[..runs]);
    }

    [Theory]
    [InlineData(300, 0, new[] { 9, 10 })]   // 19 row bands: the last (12 rows) touches the first through the wrap
    [InlineData(306, 0, new[] { 9, 10 })]   // the last band is 2 rows: band 18 waits for band 0
    [InlineData(342, 1, new[] { 11 })]
    public void Row_phases_with_a_short_band_at_the_wrap(int height, int first, int[] runEnds)
    {
        int count = (height + 15) / 16;
        var lengths = Enumerable.Range(0, count).Select(k => Math.Min(16, height - 16 * k)).ToArray();
        var phase = Enumerable.Range(0, count).Where(k => k % 2 == first).ToArray();
        var write = Enumerable.Repeat(1, count).ToArray();
        var read = Enumerable.Repeat(2, count).ToArray();
        var ends = new int[phase.Length];
        int runs = PhaseSchedule.Segment(lengths, phase, write, read, ends);
        Assert.Equal(runEnds, ends[..runs]);
    }

    private static PixelMaterialSO.Row Row(params (int col, CustomBehaviourType type, PixelMaterialId[] products)[] actions)
    {
        var row = new PixelMaterialSO.Row();
        foreach (var (col, type, products) in actions)
        {
            row.cols[col].actions.Add(new PixelMaterialSO.BehaviourAction { type = type, biProductArray = [.. products] });
        }

        return row;
    }

    [Theory]
    [InlineData(0, 18)]        // straight down: 5 of drift and the strike's 13
    [InlineData(4, 18)]
    [InlineData(2, 18)]        // sideways: across the row bands the same
    [InlineData(6, 18)]
    [InlineData(1, 1 << 20)]   // diagonal: the bolt itself crosses the column bands
    [InlineData(5, 1 << 20)]
    public void A_bolt_head_reaches_across_the_bands_by_gravity(int angle, int reach)
    {
        var materials = new TestMaterials().Set(Lightning, ConcreteBehaviourType.Lightning, PixelState.Gas, 0.1f);
        var factory = materials.Build();
        var head = new Pixel { materialId = (int)Lightning, hasValue = 1 };
        factory.Reach.CellReach(head, angle, out int write, out int read);
        Assert.Equal((reach, reach), (write, read));
        var trail = head with { growStep = 1 };
        factory.Reach.CellReach(trail, angle, out write, out read);
        Assert.Equal((1, 2), (write, read));
    }

    [Fact]
    public void A_blast_reaches_its_radius_plus_one_and_counts_what_its_own_tile_may_turn_it_into()
    {
        var materials = new TestMaterials();
        materials[Explosion].explosion = 14;
        materials[Explosion].customBehaviourArray = [Row((0, CustomBehaviourType.Explode, [])), Row(), Row()];
        // Tinder turns itself into Nuke (radius 40) on its own tile before a later tile sets it off.
        materials[Tinder].explosion = 3;
        materials[Nuke].explosion = 40;
        materials[Tinder].customBehaviourArray =
            [Row(), Row((1, CustomBehaviourType.Change, [Nuke])), Row((1, CustomBehaviourType.Explode, []))];
        // Radius without an Explode action is never set off.
        materials[Rock].explosion = 50;
        materials[Sand].explosion = 0;
        materials[Sand].customBehaviourArray = [Row(), Row((1, CustomBehaviourType.Explode, [])), Row()];
        var reach = materials.Build().Reach;
        Assert.Equal(15, reach.BlastReach((int)Explosion));
        Assert.Equal(41, reach.BlastReach((int)Tinder));
        Assert.Equal(0, reach.BlastReach((int)Rock));
        Assert.Equal(0, reach.BlastReach((int)Sand));
        reach.MaterialBound((int)Sand, out int write, out int read);
        Assert.Equal((1, 2), (write, read));
    }
}
