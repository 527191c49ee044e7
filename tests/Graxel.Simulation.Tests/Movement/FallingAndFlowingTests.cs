/*
 * Pins where powders and liquids move in one step and how many random numbers that step uses. Each
 * test builds a small grid in a JobFixture, places a mover at (4, 4) with Rock around it and calls
 * Move, which advances the generator passed by ref. Where the outcome depends on chance, a copy
 * named probe replays the expected draws from the same seed, in the order the movement code takes
 * them. An extra, missing or reordered draw therefore fails a test even if the pixel lands in the
 * right cell.
 */
using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Movement;

public class FallingAndFlowingTests
{
    // Blockers as dense as the movers: no sinking draw, so every draw in these tests is a movement draw.
    private static TestMaterials Movers() => new TestMaterials()
        .Set(Sand, ConcreteBehaviourType.Powder, PixelState.Powder, 1f)
        .Set(PackedSand, ConcreteBehaviourType.HardPowder, PixelState.Powder, 1f)
        .Set(Water, ConcreteBehaviourType.Liquid, PixelState.Liquid, 1f);

    /// <summary>
    /// The last column is the number of draws. A free cell below costs none; once it is blocked one
    /// draw is spent, even when just one lower corner is free or neither is.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0, -1, 0)]
    [InlineData(true, false, false, 99, 99, 1)]
    [InlineData(true, true, false, 1, -1, 1)]
    [InlineData(true, false, true, -1, -1, 1)]
    [InlineData(true, true, true, 0, 0, 1)]
    public void Powder_falls_then_slides_to_the_side_the_draw_picks(bool below, bool downLeft, bool downRight, int dx, int dy, int draws)
    {
        // dx 99: both lower corners free, the draw above 0.5 goes right first.
        for (uint seed = 1; seed <= 24; seed++)
        {
            var f = new JobFixture(Movers());
            f.Place(Sand, 4, 4);
            if (below) f.Place(Rock, 4, 3);
            if (downLeft) f.Place(Rock, 3, 3);
            if (downRight) f.Place(Rock, 5, 3);
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            // This is a copy, so drawing from it leaves rnd at the seed's starting state for Move.
            var probe = rnd;
            int ex = dx, ey = dy;
            if (dx == 99)
            {
                (ex, ey) = (probe.NextFloat() > 0.5f ? 1 : -1, -1);
            }

            var moved = f.Move(4, 4, ref rnd);

            Assert.Equal((4 + ex, 4 + ey), (moved.x, moved.y));
            Assert.Equal(Sand, f.IdAt(4 + ex, 4 + ey));
            Assert.Equal(draws, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(seed), rnd));
        }
    }

    /// <summary>
    /// Two units of angle are a quarter turn: 0 pulls down, 2 left, 4 up and 6 right.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(2, -1, 0)]
    [InlineData(6, 1, 0)]
    [InlineData(4, 0, 1)]
    public void Powder_falls_along_gravity(int angle, int dx, int dy)
    {
        var f = new JobFixture(Movers(), angle: angle);
        f.Place(Sand, 4, 4);
        var rnd = new XorShiftRandom(5);
        var moved = f.Move(4, 4, ref rnd);
        Assert.Equal((4 + dx, 4 + dy), (moved.x, moved.y));
    }

    [Fact]
    public void Hard_powder_only_falls_straight()
    {
        var f = new JobFixture(Movers());
        f.Place(PackedSand, 4, 4);
        f.Place(Rock, 4, 3);
        var rnd = new XorShiftRandom(5);
        var moved = f.Move(4, 4, ref rnd);
        Assert.Equal((4, 4), (moved.x, moved.y));
        // Both lower corners are free here, so staying put shows that there is no slide. The
        // unchanged state shows that no draw was spent on one.
        Assert.Equal(5u, rnd.state);
    }

    // threshold: the viscosity draw lets the liquid flow when below it; -1 means no viscosity draw.
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(-3, -1f)]
    [InlineData(1, 1f)]
    [InlineData(16, 0.5f)]
    [InlineData(81, 1f / 3f)]
    public void Liquid_viscosity_draw_holds_it_to_straight_down(int resistance, float threshold)
    {
        // All three lower cells blocked, both sides free: a flowing liquid moves sideways, a held one stays.
        int flowed = 0, held = 0;
        // The thresholds follow one over the fourth root of the resistance: 16 gives 1/2 and 81
        // gives 1/3. Zero or less skips the draw.
        for (uint seed = 1; seed <= 60; seed++)
        {
            var materials = Movers();
            materials[Water].fluidResistance = resistance;
            var f = new JobFixture(materials);
            f.Place(Water, 4, 4);
            f.Fill(Rock, (3, 3), (4, 3), (5, 3));
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var probe = rnd;
            bool free = threshold < 0f || probe.NextFloat() < threshold;
            // At resistance 16 a flowing liquid takes 1 + 3 + 1 = 5 draws and a held one 1 + 1 =
            // 2. At resistance 0 the viscosity draw drops out, which leaves 4.
            int expectedDraws = (threshold < 0f ? 0 : 1) + (free ? 3 + 1 : 1);
            int side = 0;
            if (free)
            {
                // Three failed index draws over the lower cells, then the side draw.
                probe.NextState();
                probe.NextState();
                probe.NextState();
                side = probe.NextFloat() > 0.5f ? 1 : -1;
            }

            var moved = f.Move(4, 4, ref rnd);

            Assert.Equal((4 + side, 4), (moved.x, moved.y));
            Assert.Equal(expectedDraws, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(seed), rnd));
            if (free) flowed++; else held++;
        }

        Assert.True(flowed > 0);
        // NextFloat stays below 1, so a threshold of 1 cannot hold the liquid. For 1/2 and 1/3 the
        // 60 seeds must contain at least one held case.
        Assert.Equal(threshold is < 0f or >= 1f, held == 0);
    }

    [Fact]
    public void Free_liquid_picks_among_the_three_lower_cells_by_one_index_draw()
    {
        var seen = new HashSet<int>();
        for (uint seed = 1; seed <= 40; seed++)
        {
            var f = new JobFixture(Movers());
            f.Place(Water, 4, 4);
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var probe = rnd;
            // This skips the viscosity draw. Its value is not needed, because at the default
            // resistance the liquid is expected to flow for all 40 seeds.
            probe.NextFloat();
            // Index 0, 1 or 2 stands for the lower left, middle or lower right cell, hence the
            // minus one.
            int expectedDx = probe.NextInt(3) - 1;
            var moved = f.Move(4, 4, ref rnd);
            Assert.Equal((4 + expectedDx, 3), (moved.x, moved.y));
            Assert.Equal(2, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(seed), rnd));
            seen.Add(expectedDx);
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Held_liquid_above_a_free_cell_still_falls()
    {
        var materials = Movers();
        // By the fourth-root rule the threshold is 0.1, so about nine seeds in ten hold the
        // liquid. With both lower corners blocked, held and flowing liquid must reach the same
        // cell.
        materials[Water].fluidResistance = 10000;
        foreach (uint seed in Enumerable.Range(1, 30).Select(i => (uint)i))
        {
            var f = new JobFixture(materials);
            f.Place(Water, 4, 4);
            f.Fill(Rock, (3, 3), (5, 3));
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var moved = f.Move(4, 4, ref rnd);
            Assert.Equal((4, 3), (moved.x, moved.y));
        }
    }
}
