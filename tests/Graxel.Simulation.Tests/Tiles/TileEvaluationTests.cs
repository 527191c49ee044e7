/*
 * Checks how a cell's 3 by 3 grid of behaviour tiles is evaluated: mirroring and gravity choose
 * the neighbour a tile means, support can hold the cell, and the collected move candidates are
 * tried by priority. WithGrid gives Acid the grid under test, a JobFixture is built from those
 * materials, and Tiles or SimulatePixel runs the cell. The result is read from the cell's new
 * position and, where the order of random numbers matters, from the count of draws used.
 */
using Graxel;
using Graxel.Data;
using Graxel.Simulation.Tests.Movement;
using Graxel.Util;
using static Graxel.CustomBehaviourType;
using static Graxel.PixelMaterialId;
using static Graxel.Simulation.Tests.Tiles.TileGrid;

namespace Graxel.Simulation.Tests.Tiles;

/// <summary>How the nine tiles are read, mirrored, supported and turned into a move.</summary>
public class TileEvaluationTests
{
    /// <summary>
    /// Acid at density 1000 against Water at 0.001 makes a swap into Water all but certain, as the
    /// sinking ratio is about 0.999998. The callback runs last, so it can override what is set
    /// here.
    /// </summary>
    private static TestMaterials WithGrid(List<PixelMaterialSO.Row> grid, Action<TestMaterials>? more = null)
    {
        var m = new TestMaterials().Set(Acid, ConcreteBehaviourType.None, PixelState.Powder, 1000f);
        m.Set(Water, ConcreteBehaviourType.None, PixelState.Liquid, 0.001f);
        m[Acid].customBehaviourArray = grid;
        more?.Invoke(m);
        return m;
    }

    /// <summary>
    /// Sets both flags on the cell and returns it, in the form that the Place callback needs.
    /// </summary>
    private static Pixel Flipped(Pixel p, byte x, byte y)
    {
        p.flipX = x;
        p.flipY = y;
        return p;
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(1, 0, -1, 1)]
    [InlineData(0, 1, 1, -1)]
    [InlineData(1, 1, -1, -1)]
    public void Mirrored_cell_reads_the_opposite_tile_and_its_own_tile_unchanged(byte flipX, byte flipY, int dx, int dy)
    {
        // Tile (2, 2) means offset (1, 1), up and to the right. With flipX 1 the same tile leads
        // to (-1, 1). The centre tile points at the cell itself under any mirroring, so its
        // heating from 20 to 21 shows in each row.
        var f = new JobFixture(WithGrid(Of((2, 2, Act(MovePrimary)), (1, 1, Act(Heating)))));
        f.Place(Acid, 4, 4, p => Flipped(p, flipX, flipY));
        var rnd = XorShiftRandom.CreateFromIndex(1);
        var after = f.Tiles(4, 4, ref rnd);
        Assert.Equal((4 + dx, 4 + dy), (after.x, after.y));
        Assert.Equal(21f, after.temperature);
        // The move must carry the flags along, or the next step would read the grid the wrong way
        // round.
        Assert.Equal((flipX, flipY), (after.flipX, after.flipY));
    }

    /// <summary>
    /// Gravity turns in steps of 45 degrees, so the tile below means left at angle 2, up at 4 and
    /// right at 6.
    /// </summary>
    [Theory]
    [InlineData(2, -1, 0)]
    [InlineData(6, 1, 0)]
    [InlineData(4, 0, 1)]
    public void Tiles_turn_with_gravity(int angle, int dx, int dy)
    {
        // The tile of the cell below, under the frame's gravity.
        var f = new JobFixture(WithGrid(Of((0, 1, Act(MovePrimary)))), angle: angle);
        f.Place(Acid, 4, 4);
        var rnd = XorShiftRandom.CreateFromIndex(1);
        var after = f.Tiles(4, 4, ref rnd);
        Assert.Equal((4 + dx, 4 + dy), (after.x, after.y));
    }

    /// <summary>
    /// What lies on the side that the Reflect tile points at. The two empty kinds differ in the
    /// state given to the Empty material.
    /// </summary>
    public enum Right { Rock, EmptyGas, EmptyPowder, Border }

    /// <summary>
    /// Rock, the border and an empty cell whose state is Powder mirror the cell; an empty Gas cell
    /// does not. Two Reflect actions cancel out, 0 to 1 to 0, and a material with flipX off is not
    /// mirrored at all.
    /// </summary>
    [Theory]
    [InlineData(Right.Rock, true, 1, 1)]
    [InlineData(Right.EmptyGas, true, 1, 0)]
    [InlineData(Right.EmptyPowder, true, 1, 1)]
    [InlineData(Right.Border, true, 1, 1)]
    [InlineData(Right.Rock, true, 2, 0)]
    [InlineData(Right.Rock, false, 1, 0)]
    public void Reflect_mirrors_the_cell_for_its_next_steps(Right right, bool materialFlips, int reflects, byte flipX)
    {
        // The same action is repeated on one tile, so both reflections happen within a single
        // evaluation.
        var actions = Enumerable.Range(0, reflects).Select(_ => (1, 2, Act(Reflect))).ToArray();
        var f = new JobFixture(WithGrid(Of(actions), m =>
        {
            m[Acid].flipX = materialFlips;
            m[Empty].pixelState = right == Right.EmptyPowder ? PixelState.Powder : PixelState.Gas;
        }));
        int x = right == Right.Border ? f.Width - 1 : 4;
        // The left, lower left and lower cells are Rock in each case, so the cases differ in what
        // is on the right.
        f.Fill(Rock, (x - 1, 3), (x, 3), (x - 1, 4));
        if (right == Right.Rock)
        {
            f.Place(Rock, x + 1, 4);
        }

        // Starting from flags 0 and 0 ties a mirrored result to the Reflect actions.
        f.Place(Acid, x, 4, p => Flipped(p, 0, 0));
        var rnd = XorShiftRandom.CreateFromIndex(1);
        var after = f.Tiles(x, 4, ref rnd);
        Assert.Equal(flipX, after.flipX);
        // The flag has to reach the buffer too, because the cell did not move and later steps read
        // it from there.
        Assert.Equal(flipX, f.At(x, 4).flipX);
        Assert.Equal(0, after.flipY);
    }

    /// <summary>
    /// Each row gives the actions on the tile below, the offsets that hold Rock, and whether the
    /// cell stays. The first row shows that Rock below does not hold a cell without a support
    /// action.
    /// </summary>
    public static TheoryData<PixelMaterialSO.BehaviourAction[], (int x, int y)[], bool> SupportCases => new()
    {
        { [], [(0, -1)], false },
        { [Act(SupportAll)], [(0, -1)], true },
        { [Act(SupportAll)], [], false },
        { [Act(SupportAll), Act(SupportAll)], [(0, -1)], true },
        { [Act(SupportAny)], [(0, -1)], true },
        { [Act(SupportAny)], [], false },
    };

    [Theory]
    [MemberData(nameof(SupportCases))]
    public void Support_on_the_tile_below_holds_the_cell(PixelMaterialSO.BehaviourAction[] below, (int x, int y)[] occupied, bool stays)
    {
        // The free move to the right is what an unsupported cell does, so staying at (4, 4) can be
        // put down to the support.
        var tiles = below.Select(a => (0, 1, a)).Append((1, 2, Act(MovePrimary))).ToArray();
        var f = new JobFixture(WithGrid(Of(tiles)));
        foreach (var (dx, dy) in occupied)
        {
            f.Place(Rock, 4 + dx, 4 + dy);
        }

        f.Place(Acid, 4, 4);
        var rnd = XorShiftRandom.CreateFromIndex(1);
        var after = f.Tiles(4, 4, ref rnd);
        Assert.Equal(stays ? (4, 4) : (5, 4), (after.x, after.y));
        // A held cell does not get as far as picking a candidate. A moving one spends one draw on
        // picking its single primary candidate.
        Assert.Equal(stays ? 0 : 1, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(1), rnd));
    }

    [Fact]
    public void Support_needs_every_support_all_satisfied()
    {
        // The cell below is Rock but the left one is empty, so one of the two SupportAll tiles
        // fails and the cell moves right.
        var f = new JobFixture(WithGrid(Of((0, 1, Act(SupportAll)), (1, 0, Act(SupportAll)), (1, 2, Act(MovePrimary)))));
        f.Place(Rock, 4, 3);
        f.Place(Acid, 4, 4);
        var rnd = XorShiftRandom.CreateFromIndex(1);
        var after = f.Tiles(4, 4, ref rnd);
        Assert.Equal((5, 4), (after.x, after.y));
    }

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(false, false, -1, 0)]
    public void Swap_candidates_go_first_then_primary_then_secondary(bool swap, bool primary, int dx, int dy)
    {
        // The secondary move to the left is present in each case and listed first, so it would win
        // if listing order decided. Swap leads right into the Water, primary leads up.
        var tiles = new List<(int, int, PixelMaterialSO.BehaviourAction)> { (1, 0, Act(MoveSecondary)) };
        if (swap) tiles.Add((1, 2, Act(Swap)));
        if (primary) tiles.Add((2, 1, Act(MovePrimary)));
        var f = new JobFixture(WithGrid(Of([.. tiles])));
        f.Place(Water, 5, 4);
        f.Place(Acid, 4, 4);
        var rnd = XorShiftRandom.CreateFromIndex(3);
        var after = f.Tiles(4, 4, ref rnd);
        Assert.Equal((4 + dx, 4 + dy), (after.x, after.y));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    [InlineData(0.3f, 1)]
    public void Chance_zero_fires_without_a_draw_and_any_other_chance_draws_first(float chance, int chanceDraws)
    {
        int fired = 0;
        for (uint seed = 1; seed <= 40; seed++)
        {
            var f = new JobFixture(WithGrid(Of((1, 2, Act(MovePrimary, chance)))));
            f.Place(Acid, 4, 4);
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            // The probe is a copy, so it can foresee the chance draw without advancing the
            // generator that the job uses.
            var probe = rnd;
            bool fires = chance == 0f || probe.NextFloat() < chance;
            var after = f.Tiles(4, 4, ref rnd);
            Assert.Equal(fires ? 5 : 4, after.x);
            // A chance other than 0 costs one draw, and a fired move costs one more to pick the
            // candidate. Chance 0.3 thus uses 2 draws when it fires and 1 when it does not.
            Assert.Equal(chanceDraws + (fires ? 1 : 0), JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(seed), rnd));
            fired += fires ? 1 : 0;
        }

        // Chance 0 and 1 must fire for all 40 seeds, while 0.3 must miss at least once and, by the
        // next check, hit at least once.
        Assert.Equal(chance is 0f or 1f, fired == 40);
        Assert.True(fired > 0);
    }

    [Theory]
    [InlineData(0f, true, 1)]
    [InlineData(1f, true, -1)]
    [InlineData(1f, false, 1)]
    public void Powered_cell_uses_its_powered_grid_when_it_has_one(float charge, bool poweredGrid, int dx)
    {
        // The normal grid moves right and the powered one left, so the direction tells which grid
        // was read. A charged cell without a powered grid falls back to the normal one.
        var f = new JobFixture(WithGrid(Of((1, 2, Act(MovePrimary))), m =>
        {
            if (poweredGrid)
            {
                m[Acid].customBehaviourWhenPoweredArray = Of((1, 0, Act(MovePrimary)));
            }
        }));
        f.Job.StreamPass = 1;
        f.Place(Acid, 4, 4, p => { p.electricCharge = charge; return p; });
        var rnd = XorShiftRandom.CreateFromIndex(1);
        // SimulatePixel runs the cell's step rather than the tiles alone, which is why lifeTime
        // has become 1 afterwards.
        f.Job.SimulatePixel(4, 4, ref rnd);
        Assert.Equal(Acid, f.IdAt(4 + dx, 4));
        Assert.Equal(1, f.At(4 + dx, 4).lifeTime);
    }

    [Fact]
    public void More_than_fifteen_candidates_never_write_past_the_lists()
    {
        // Fifteen blocked candidates fill the list; the free one recorded after them is dropped.
        var tiles = Enumerable.Range(0, 15).Select(_ => (1, 2, Act(MovePrimary)))
            .Append((2, 1, Act(MovePrimary)))
            .Concat(Enumerable.Range(0, 20).Select(_ => (0, 1, Act(Swap))))
            .Concat(Enumerable.Range(0, 20).Select(_ => (1, 0, Act(MoveSecondary))))
            .ToArray();
        // Rock gets the same density as Acid, 1000, so the swaps downwards cannot succeed by
        // sinking.
        var f = new JobFixture(WithGrid(Of(tiles), m => m[Rock].density = 1000f));
        // Right, below and left are blocked, and (4, 5) stays free. The cell could leave only
        // through the sixteenth primary candidate, the one that is dropped.
        f.Fill(Rock, (5, 4), (4, 3), (3, 4));
        f.Place(Acid, 4, 4);
        var rnd = XorShiftRandom.CreateFromIndex(1);
        using (new LogCapture())
        {
            var after = f.Tiles(4, 4, ref rnd);
            Assert.Equal((4, 4), (after.x, after.y));
        }

        Assert.Equal(Empty, f.IdAt(4, 5));
        // 20 fortification tests of the swaps, then 15 swap, 15 primary and 15 secondary index draws.
        Assert.Equal(20 + 45, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(1), rnd));
    }

    [Fact]
    public void Candidate_outside_the_grid_never_succeeds()
    {
        // From (0, 0) the two tiles point at x = -1 and y = -1.
        var f = new JobFixture(WithGrid(Of((1, 0, Act(MovePrimary)), (0, 1, Act(MovePrimary)))));
        f.Place(Acid, 0, 0);
        var rnd = XorShiftRandom.CreateFromIndex(1);
        var after = f.Tiles(0, 0, ref rnd);
        Assert.Equal((0, 0), (after.x, after.y));
        // Still one occupied cell: the failed moves neither lost nor doubled it.
        Assert.Equal(1, f.Occupied());
    }
}
