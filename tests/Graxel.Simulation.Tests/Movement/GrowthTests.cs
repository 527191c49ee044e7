/*
 * Pins how Sapling, TreeBranch and Grass grow: which conditions allow it, which cells change and
 * which random draws are used. Plants sets up the materials, each test places one plant in a
 * JobFixture and calls Move, and a copy of the generator replays the expected draws in the same
 * order as the job. Because later outcomes depend on earlier draws, a skipped or added draw in the
 * replay would make the following predictions wrong. Rare events are reached either by searching
 * for seeds with a low first draw or by running hundreds of seeds and requiring at least one hit.
 */
using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Movement;

public class GrowthTests
{
    private static TestMaterials Plants()
    {
        var m = new TestMaterials()
            .Set(Sapling, ConcreteBehaviourType.MoveSapling, PixelState.Powder, 1f)
            .Set(TreeBranch, ConcreteBehaviourType.MoveTreeBranch, PixelState.Solid, 1f)
            .Set(Grass, ConcreteBehaviourType.Grass, PixelState.Powder, 1f);
        m[Dirt].isSoil = true;
        // Set apart from the temperature of the ground cell so that averaging shows: the expected
        // 30 is halfway between 20 and 40.
        m[Root].startTemperature = 40f;
        return m;
    }

    private static Pixel Aged(Pixel p, int lifeTime, float temperature)
    {
        p.lifeTime = lifeTime;
        p.temperature = temperature;
        return p;
    }

    /// <summary>
    /// Both limits are strict: age 50 is too young and 100 degrees is too hot. Rooting and climbing
    /// are independent: over Rock the sapling climbs without rooting, and under a blocked cell it
    /// roots without climbing.
    /// </summary>
    [Theory]
    [InlineData(50, 20f, Dirt, false, false)]
    [InlineData(51, 20f, Dirt, false, true)]
    [InlineData(51, 99.9f, Dirt, false, true)]
    [InlineData(51, 100f, Dirt, false, false)]
    [InlineData(51, 20f, Grass, true, false)]
    [InlineData(51, 20f, Rock, false, true)]
    public void Sapling_roots_and_climbs_in_a_step_whose_first_draw_is_below_two_percent(
        int lifeTime, float temperature, PixelMaterialId ground, bool aboveBlocked, bool climbs)
    {
        bool tries = lifeTime > 50 && temperature < 100f;
        bool roots = tries && ground != Rock;
        foreach (uint seed in JobFixture.SeedsWithFirstDrawBelow(0.02f, 5))
        {
            var f = new JobFixture(Plants());
            f.Place(ground, 4, 3);
            if (aboveBlocked)
            {
                f.Place(Rock, 4, 5);
            }

            f.Place(Sapling, 4, 4, p => Aged(p, lifeTime, temperature));
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            // The replay follows the job's order: trigger, root cell, colour pair, sapling colour,
            // then the kind of cell left behind. The root's four draws have to be skipped first or
            // the pair would be read from the wrong number.
            var probe = rnd;
            probe.NextFloat();
            if (roots)
            {
                for (int i = 0; i < 4; i++) probe.NextState(); // the root cell's colour
            }

            short pair = 0;
            var grown = Empty;
            if (climbs)
            {
                pair = PixelWorldSimulationJob.PickGrowColorSet(probe.NextFloat());
                for (int i = 0; i < 3; i++) probe.NextState(); // the sapling's new colour
                grown = probe.NextFloat() < 0.5f ? Wood : TreeBranch;
            }

            var after = f.Move(4, 4, ref rnd);

            Assert.Equal(roots ? Root : ground, f.IdAt(4, 3));
            if (roots)
            {
                // The case with a sapling at 99.9 also expects 30, so the average uses the
                // replaced ground cell and not the sapling.
                Assert.Equal(30f, f.At(4, 3).temperature); // averaged with the root's start temperature
            }

            if (climbs)
            {
                Assert.Equal((4, 5), (after.x, after.y));
                Assert.Equal(Sapling, f.IdAt(4, 5));
                Assert.Equal(pair, f.At(4, 5).growColorSet);
                // The sapling moves up and its old cell becomes Wood or TreeBranch. Both cells
                // carry the same pair, so the colour choice stays with the plant.
                Assert.Equal(grown, f.IdAt(4, 4));
                Assert.Equal(pair, f.At(4, 4).growColorSet);
                var wood = f.Factory.GrowColorList[pair].second;
                // The cell left behind takes the pair's second colour, shifted by up to 14 per
                // channel. The lower bound is cut at 0 because a channel cannot go below it.
                Assert.InRange(f.At(4, 4).r, Math.Max(0, wood.r - 14), wood.r + 14);
            }
            else
            {
                Assert.Equal((4, 4), (after.x, after.y));
                Assert.Equal(Sapling, f.IdAt(4, 4));
                // -1 means that no colour pair has been chosen yet.
                Assert.Equal(-1, after.growColorSet);
            }
        }
    }

    /// <summary>
    /// A value equal to a bound belongs to the higher pair: 0.01 gives 1, not 0. From 0.5 upwards
    /// the result stays at 8.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(0.099f, 2)]
    [InlineData(0.1f, 3)]
    [InlineData(0.45f, 7)]
    [InlineData(0.5f, 8)]
    [InlineData(0.99f, 8)]
    public void Grow_colour_pair_thresholds(float u, short pair) => Assert.Equal(pair, PixelWorldSimulationJob.PickGrowColorSet(u));

    [Theory]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    public void Hot_old_sapling_turns_to_wood_without_growing(int lifeTime, bool canTurn)
    {
        int turned = 0;
        for (uint seed = 1; seed <= 300; seed++)
        {
            var f = new JobFixture(Plants());
            f.Place(Dirt, 4, 3);
            // At 150 degrees growth is ruled out, which leaves the turn to wood as the one change
            // that can happen.
            f.Place(Sapling, 4, 4, p => Aged(p, lifeTime, 150f));
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var probe = rnd;
            // The first draw is spent on the growth chance even though this sapling is too hot to
            // grow; the turn to wood uses the second.
            probe.NextFloat();
            bool turns = canTurn && probe.NextFloat() < 0.025f;

            f.Move(4, 4, ref rnd);

            Assert.Equal(turns ? Wood : Sapling, f.IdAt(4, 4));
            Assert.Equal(Dirt, f.IdAt(4, 3));
            Assert.Equal(0, f.At(4, 5).hasValue);
            turned += turns ? 1 : 0;
        }

        Assert.Equal(canTurn, turned > 0);
    }

    /// <summary>
    /// Age and temperature would allow growth here, but the cell below is free. The sapling drops
    /// into it and spends no draw.
    /// </summary>
    [Fact]
    public void Sapling_falls_before_anything_else()
    {
        var f = new JobFixture(Plants());
        f.Place(Sapling, 4, 4, p => Aged(p, 5000, 20f));
        var rnd = XorShiftRandom.CreateFromIndex(3);
        var after = f.Move(4, 4, ref rnd);
        Assert.Equal((4, 3), (after.x, after.y));
        Assert.Equal(0, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(3), rnd));
    }

    [Fact]
    public void Branch_sprouts_leaves_and_branches_into_free_cells_above_it()
    {
        (int x, int y)[] above = [(3, 5), (5, 5), (4, 5)];
        int leaves = 0, branches = 0;
        for (uint seed = 1; seed <= 400; seed++)
        {
            var f = new JobFixture(Plants());
            f.Place(Rock, 5, 5);
            f.Place(TreeBranch, 4, 4, p => { p.growColorSet = 3; return p; });
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var probe = rnd;
            var expected = new PixelMaterialId[3];
            for (int k = 0; k < 3; k++)
            {
                expected[k] = k == 1 ? Rock : Empty;
                // The blocked cell is tested first because it costs no draw; a free cell costs one
                // even when nothing sprouts.
                if (k == 1 || !(probe.NextFloat() < 0.02f))
                {
                    continue;
                }

                expected[k] = probe.NextFloat() < 0.6f ? Plant : TreeBranch;
                for (int i = 0; i < 4 + 3; i++) probe.NextState(); // the new cell and its grow colour
            }

            f.Move(4, 4, ref rnd);

            for (int k = 0; k < 3; k++)
            {
                var cell = f.At(above[k].x, above[k].y);
                Assert.Equal(expected[k], (PixelMaterialId)cell.materialId);
                if (expected[k] == TreeBranch)
                {
                    Assert.Equal(3, cell.growColorSet);
                    branches++;
                }
                else if (expected[k] == Plant)
                {
                    // Leaves take the first colour of the pair, whereas the wood left by a sapling
                    // takes the second.
                    var leaf = f.Factory.GrowColorList[3].first;
                    Assert.InRange(cell.r, leaf.r - 14, leaf.r + 14);
                    leaves++;
                }
            }

            // Equal states mean that both generators took the same number of steps, whatever
            // sprouted.
            Assert.Equal(probe.state, rnd.state);
        }

        // Two free cells at 2% over 400 seeds give about 16 sprouts, split 60 to 40 between leaves
        // and branches.
        Assert.True(leaves > 0 && branches > 0);
    }

    /// <summary>
    /// A branch without a pair gets pair 8, and one that has a pair keeps it. While burning it does
    /// nothing at all, so even the missing pair stays -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 8)]
    [InlineData(-1, 1, -1)]
    [InlineData(5, 0, 5)]
    public void Branch_takes_the_default_pair_and_rests_while_burning(short startSet, byte burning, short endSet)
    {
        var f = new JobFixture(Plants());
        f.Place(TreeBranch, 4, 4, p => { p.growColorSet = startSet; p.isBurning = burning; return p; });
        var rnd = XorShiftRandom.CreateFromIndex(11);
        var after = f.Move(4, 4, ref rnd);
        Assert.Equal(endSet, after.growColorSet);
        Assert.Equal(endSet, f.At(4, 4).growColorSet);
        int draws = JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(11), rnd);
        if (burning == 1)
        {
            Assert.Equal(0, draws);
        }
        else
        {
            // This is a lower bound, because a cell that sprouts adds further draws.
            Assert.True(draws >= 3, "one draw per free cell above");
        }
    }

    /// <summary>
    /// After growing, both the old and the new cell hold the raised count. Starting from 1, both
    /// end at 2 and neither can grow up again, which limits the height of a blade.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Grass_grows_up_while_its_count_is_below_two_and_passes_the_count_on(byte growStep, bool grows)
    {
        // The chance is 1 in 2000, so suitable seeds are searched for instead of hoping to meet
        // one.
        foreach (uint seed in JobFixture.SeedsWithFirstDrawBelow(0.0005f, 3))
        {
            var f = new JobFixture(Plants());
            // Rock below and on both sides stops falling and sideways spread, leaving the cell
            // above as the only place to grow.
            f.Fill(Rock, (3, 3), (4, 3), (5, 3), (3, 4), (5, 4));
            f.Place(Grass, 4, 4, p => { p.growStep = growStep; return p; });
            var rnd = XorShiftRandom.CreateFromIndex(seed);

            var after = f.Move(4, 4, ref rnd);

            Assert.Equal(grows ? Grass : Empty, f.IdAt(4, 5));
            Assert.Equal(grows ? growStep + 1 : growStep, after.growStep);
            if (grows)
            {
                Assert.Equal(growStep + 1, f.At(4, 5).growStep);
            }
        }
    }

    [Fact]
    public void Grass_spreads_only_onto_empty_cells_right_above_soil()
    {
        // Left: empty over dirt; right: empty over empty; down-left: dirt itself; down-right: empty over dirt.
        (int x, int y)[] sides = [(3, 4), (5, 4), (3, 3), (5, 3)];
        bool[] qualifies = [true, false, false, true];
        int spread = 0;
        for (uint seed = 1; seed <= 1500; seed++)
        {
            var f = new JobFixture(Plants());
            f.Place(Rock, 4, 3);
            f.Fill(Dirt, (3, 3), (5, 2));
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var probe = rnd;
            // A count of 2 switches off upward growth together with its draw, so the replay can
            // start directly with the four side cells.
            f.Place(Grass, 4, 4, p => { p.growStep = 2; return p; });
            var expected = new bool[4];
            for (int k = 0; k < 4; k++)
            {
                // The draw comes before the check of the cell, so unsuitable cells use up one as
                // well. Swapping the two conditions would put the replay out of step.
                if (probe.NextFloat() < 0.005f && qualifies[k])
                {
                    expected[k] = true;
                    for (int i = 0; i < 4; i++) probe.NextState(); // the new grass cell
                }
            }

            f.Move(4, 4, ref rnd);

            for (int k = 0; k < 4; k++)
            {
                if (k == 2)
                {
                    Assert.Equal(Dirt, f.IdAt(3, 3));
                    continue;
                }

                Assert.Equal(expected[k] ? Grass : Empty, f.IdAt(sides[k].x, sides[k].y));
                spread += expected[k] ? 1 : 0;
            }

            Assert.Equal(probe.state, rnd.state);
        }

        // Two suitable cells at 0.5% over 1500 seeds give about 15 hits.
        Assert.True(spread > 0);
    }

    [Fact]
    public void Grass_on_the_bottom_row_spreads_nowhere()
    {
        for (uint seed = 1; seed <= 600; seed++)
        {
            var f = new JobFixture(Plants());
            // There is no row below row 0, so no neighbour can stand above soil. The count of 2
            // rules out upward growth, so the grass must remain the one occupied cell.
            f.Place(Grass, 4, 0, p => { p.growStep = 2; return p; });
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            f.Move(4, 0, ref rnd);
            Assert.Equal(1, f.Occupied());
        }
    }
}
