/*
 * Pins the movement of gases and molten material, including the random draws each step spends.
 * Around encloses a mover in Rock except for chosen cells, so the destination is known in advance
 * and the number of draws shows in which order the cells were tried. A copy of the seeded
 * generator replays the expected draws before Move runs on the real one, and DrawsBetween compares
 * the two ends. Decay and fire spitting are decided by a draw ahead of the normal movement, so
 * they shift everything after them.
 */
using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Movement;

public class GasAndMoltenTests
{
    private static TestMaterials Movers() => new TestMaterials()
        .Set(Smoke, ConcreteBehaviourType.Gas, PixelState.Gas, 1f)
        .Set(Fire, ConcreteBehaviourType.DGas, PixelState.Gas, 1f)
        .Set(Steam, ConcreteBehaviourType.MoveGasV2, PixelState.Gas, 1f)
        .Set(Lava, ConcreteBehaviourType.Molten, PixelState.Liquid, 1f);

    /// <summary>
    /// The order inside these lists does not affect the tests' draw counts as long as the free cell
    /// is looked up by the same index, but which cells belong to which list does.
    /// </summary>
    private static readonly (int x, int y)[] Direct = [(0, -1), (0, 1), (1, 0), (-1, 0)];
    private static readonly (int x, int y)[] Diagonal = [(-1, -1), (1, -1), (-1, 1), (1, 1)];
    private static readonly (int x, int y)[] Upper = [(-1, 1), (0, 1), (1, 1)];
    private static readonly (int x, int y)[] LowerAndSides = [(-1, 0), (0, -1), (1, 0)];

    /// <summary>Blocks every neighbour of (4, 4) except the given offsets.</summary>
    private static JobFixture Around(PixelMaterialId mover, params (int x, int y)[] free)
    {
        // With no offsets given the mover is fully enclosed, which the decay test relies on.
        var f = new JobFixture(Movers());
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                if ((dx, dy) != (0, 0) && !free.Contains((dx, dy)))
                {
                    f.Place(Rock, 4 + dx, 4 + dy);
                }
            }
        }

        f.Place(mover, 4, 4);
        return f;
    }

    /// <summary>The entry a list tried at random reaches when only entry <paramref name="free"/> succeeds.</summary>
    private static int DrawsToReach(ref XorShiftRandom probe, int length, int free)
    {
        // Returns the number of draws used, not the entry. Failed entries are removed, so the next
        // index counts within what is left. With length 4 and free 1, drawing index 0 fails and
        // leaves 1, 2, 3; drawing index 0 again then hits, and the result is 2.
        var order = Enumerable.Range(0, length).ToList();
        int draws = 0;
        while (order.Count > 0)
        {
            int i = probe.NextInt(order.Count);
            draws++;
            if (order[i] == free)
            {
                return draws;
            }

            order.RemoveAt(i);
        }

        return draws;
    }

    /// <summary>
    /// An index past the first list points into the second: 4 + 3 is the last Diagonal entry, (1,
    /// 1), and 3 + 1 is (0, -1) in LowerAndSides. Fire has one leading draw, its decay check.
    /// </summary>
    public static TheoryData<PixelMaterialId, (int x, int y)[], (int x, int y)[], int, int> ListCases => new()
    {
        // mover, first list, second list, index of the only free cell in first ++ second, draws before the lists
        { Smoke, Direct, Diagonal, 1, 0 },
        { Smoke, Direct, Diagonal, 4 + 3, 0 },
        { Steam, Upper, LowerAndSides, 2, 0 },
        { Steam, Upper, LowerAndSides, 3 + 1, 0 },
        { Fire, Direct, Diagonal, 4 + 0, 1 },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void Gases_try_their_first_list_then_their_second_at_random(
        PixelMaterialId mover, (int x, int y)[] first, (int x, int y)[] second, int freeIndex, int leadingDraws)
    {
        var all = first.Concat(second).ToArray();
        var free = all[freeIndex];
        foreach (uint seed in Enumerable.Range(1, 20).Select(i => (uint)i))
        {
            var f = Around(mover, free);
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var probe = rnd;
            // Fire that decays on this seed has no move to check, so the seed is skipped. The
            // count is tested first so that probe does not advance for gases without a decay draw.
            if (leadingDraws == 1 && probe.NextFloat() < 0.05f)
            {
                continue;
            }

            int draws = leadingDraws;
            if (freeIndex < first.Length)
            {
                draws += DrawsToReach(ref probe, first.Length, freeIndex);
            }
            else
            {
                // Every entry of the first list fails, one index draw each.
                for (int i = 0; i < first.Length; i++)
                {
                    probe.NextState();
                }

                // For Smoke with index 7 this gives 4 failed draws plus 1 to 4 in the second list,
                // so 5 to 8 in total.
                draws += first.Length + DrawsToReach(ref probe, second.Length, freeIndex - first.Length);
            }

            var moved = f.Move(4, 4, ref rnd);

            Assert.Equal((4 + free.x, 4 + free.y), (moved.x, moved.y));
            Assert.Equal(mover, f.IdAt(4 + free.x, 4 + free.y));
            Assert.Equal(draws, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(seed), rnd));
        }
    }

    [Fact]
    public void Decaying_gas_vanishes_when_its_first_draw_is_below_one_in_twenty_whatever_surrounds_it()
    {
        int vanished = 0;
        for (uint seed = 1; seed <= 400; seed++)
        {
            var f = Around(Fire);
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var probe = rnd;
            bool expected = probe.NextFloat() < 0.05f;
            var after = f.Move(4, 4, ref rnd);
            Assert.Equal(expected, after.hasValue == 0);
            Assert.Equal(expected ? Empty : Fire, f.IdAt(4, 4));
            vanished += expected ? 1 : 0;
        }

        // One in twenty of 400 seeds is 20 on average; the wide range guards against a generator
        // whose first draws are badly spread.
        Assert.InRange(vanished, 8, 40);
    }

    /// <summary>
    /// Spitting needs a free cell above. If that cell is blocked, or the lava is in row 8 at the
    /// top edge, the chance is not even drawn.
    /// </summary>
    [Theory]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    [InlineData(8, true, false)]
    public void Molten_spits_fire_into_the_free_cell_above(int row, bool aboveFree, bool canSpit)
    {
        int spat = 0;
        // A chance of 0.0215 would rarely come up in a few seeds, so six that are known to pass
        // are searched for. Seeds 1 to 3 are added without regard to their first draw.
        foreach (uint seed in JobFixture.SeedsWithFirstDrawBelow(0.0215f, 6).Concat([1u, 2u, 3u]))
        {
            var f = new JobFixture(Movers());
            // Blocking both sides and the three cells below pins the lava in place, so its own
            // movement costs a fixed number of draws.
            f.Fill(Rock, (3, row), (5, row), (3, row - 1), (4, row - 1), (5, row - 1));
            if (!aboveFree)
            {
                f.Place(Rock, 4, row + 1);
            }

            f.Place(Lava, 4, row);
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var probe = rnd;
            bool spits = canSpit && probe.NextFloat() < 0.0215f;

            f.Move(4, row, ref rnd);

            if (row + 1 < f.Height)
            {
                Assert.Equal(spits ? Fire : aboveFree ? Empty : Rock, f.IdAt(4, row + 1));
            }

            Assert.Equal(Lava, f.IdAt(4, row));
            spat += spits ? 1 : 0;
            // The liquid after it: viscosity draw, three failed lower cells, the side draw.
            int liquidDraws = 1 + 3 + 1;
            // The total is 5 when it cannot spit, 6 when the chance is drawn and fails, and 5 + 1
            // + 4 = 10 when a Fire cell is made.
            Assert.Equal(liquidDraws + (canSpit ? 1 : 0) + (spits ? 4 : 0),
                JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(seed), rnd));
        }

        Assert.Equal(canSpit, spat > 0);
    }
}
