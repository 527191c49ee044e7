/*
 * Checks single steps of lightning and black hole cells on small grids through JobFixture, which
 * moves one cell and writes it back. Bolts supplies the materials, and Path replays a bolt's draws
 * from the same seed, so that the predicted positions can be compared with the cells left in the
 * buffer. Path must spend its draws in the same order and number as the bolt, or later positions
 * drift apart. Other tests cover a bolt's length, its trail cells, the direction of gravity and
 * the neighbours a black hole removes.
 */
using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Movement;

public class LightningAndBlackHoleTests
{
    // Fortified so that the strike, whatever it does around the end, leaves the trail and the hit cell as the bolt made them.
    private static TestMaterials Bolts()
    {
        var m = new TestMaterials()
            .Set(Lightning, ConcreteBehaviourType.Lightning, PixelState.Effect, 1f)
            .Set(Smoke, ConcreteBehaviourType.Gas, PixelState.Gas, 1f)
            .Set(BlackHole, ConcreteBehaviourType.BlackHole, PixelState.Solid, 1f);
        m[Lightning].fortification = 1f;
        m[Rock].fortification = 1f;
        m[Smoke].fortification = 1f;
        return m;
    }

    /// <summary>
    /// A growStep of 1 marks the cell as trail rather than as a head, so its step looks at lifeTime
    /// and throws no new bolt.
    /// </summary>
    private static Pixel Trail(Pixel p, int lifeTime)
    {
        p.growStep = 1;
        p.lifeTime = lifeTime;
        p.temperature = 100f;
        return p;
    }

    /// <summary>The bolt's positions as its draws give them, for downward gravity.</summary>
    private static List<(int x, int y)> Path(uint seed, int x, int y, int steps, Func<int, int, bool> continues,
        Func<int, int, bool>? passesGas = null)
    {
        var probe = XorShiftRandom.CreateFromIndex(seed);
        var path = new List<(int, int)>();
        int w = 0;
        for (int i = 1; i <= steps; i++)
        {
            // w is the sideways offset from the starting column, held within -5 to 5, and x moves
            // only by its change. At w = 5 a draw of 0.5 or more gives e = 5 again and x stays; a
            // draw below 0.5 gives e = 4 and x drops by one.
            int e = Math.Clamp(probe.NextFloat() < 0.5f ? w - 1 : w + 1, -5, 5);
            x += e - w;
            y -= 1;
            w = e;
            // Added before the stop check, so the last entry is the cell that ended the bolt, even
            // one outside the grid.
            path.Add((x, y));
            if (!continues(x, y))
            {
                break;
            }

            // A new trail cell costs four draws, while a gas cell is left as it is and costs only
            // the steering draw.
            if (passesGas?.Invoke(x, y) != true)
            {
                for (int k = 0; k < 4; k++) probe.NextState(); // the trail cell
            }
        }

        return path;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    public void Head_in_a_low_grid_just_vanishes_and_flags_lightning(int height)
    {
        // A bolt runs height - 30 steps, here -10 and 0, so there is no trail and no draw, yet the
        // sound flag is set.
        var f = new JobFixture(Bolts(), 9, height);
        f.Place(Lightning, 4, height - 1);
        var rnd = XorShiftRandom.CreateFromIndex(1);
        var after = f.Move(4, height - 1, ref rnd);
        Assert.Equal(0, after.hasValue);
        Assert.Equal(0, f.Occupied());
        Assert.Equal(1, f.Job.SoundCheckContainerBuffer[0].hasLightning);
        Assert.Equal(0, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(1), rnd));
    }

    [Theory]
    [InlineData(1u)]
    [InlineData(2u)]
    [InlineData(77u)]
    [InlineData(901u)]
    public void Bolt_runs_its_full_length_as_its_draws_steer_it(uint seed)
    {
        const int height = 70;
        var f = new JobFixture(Bolts(), 32, height);
        // A row of gas the bolt passes through unchanged.
        for (int x = 0; x < 32; x++)
        {
            f.Place(Smoke, x, 50, 55f);
        }

        f.Place(Lightning, 16, height - 1);
        var rnd = XorShiftRandom.CreateFromIndex(seed);
        // From row 69 the bolt takes 70 - 30 = 40 steps and ends in row 29. The last argument
        // names row 50 as gas, where no trail draws are spent.
        var path = Path(seed, 16, height - 1, height - 30, (_, _) => true, (_, y) => y == 50);

        var after = f.Move(16, height - 1, ref rnd);

        Assert.Equal(0, after.hasValue);
        Assert.Equal(height - 30, path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            var (x, y) = path[i];
            Assert.InRange(x, 16 - 5, 16 + 5);
            var cell = f.At(x, y);
            if (y == 50)
            {
                Assert.Equal((Smoke, 55f), ((PixelMaterialId)cell.materialId, cell.temperature));
                continue;
            }

            Assert.Equal((Lightning, 1, 0), ((PixelMaterialId)cell.materialId, cell.growStep, cell.requireSimulation));
            Assert.Equal(1, f.Buffer.Count(c => c.y == y && c.hasValue == 1));
        }

        Assert.Equal(0, f.Buffer.Count(c => c.y < 29 && c.hasValue == 1));
        Assert.Equal(1, f.Job.SoundCheckContainerBuffer[0].hasLightning);
    }

    [Fact]
    public void Bolt_stops_at_the_first_solid_cell_and_heats_it()
    {
        const int height = 60;
        for (uint seed = 1; seed <= 12; seed++)
        {
            var f = new JobFixture(Bolts(), 32, height);
            for (int x = 0; x < 32; x++)
            {
                // The rock spans the full width, so the bolt meets it wherever it drifts: 19 steps
                // from row 59 to row 40, short of the 30 it could run.
                f.Place(Rock, x, 40);
            }

            f.Place(Lightning, 16, height - 1);
            var rnd = XorShiftRandom.CreateFromIndex(seed);
            var path = Path(seed, 16, height - 1, height - 30, (_, y) => y != 40);

            f.Move(16, height - 1, ref rnd);

            // The last entry is the rock that stopped the bolt, so it is checked for heat and left
            // out of the trail check.
            var (hx, hy) = path[^1];
            Assert.Equal(40, hy);
            Assert.Equal(30000f, f.At(hx, hy).temperature);
            Assert.Equal(1, f.Buffer.Count(c => c.temperature == 30000f));
            foreach (var (x, y) in path.Take(path.Count - 1))
            {
                Assert.Equal(Lightning, f.IdAt(x, y));
            }

            Assert.DoesNotContain(f.Buffer, c => c.y < 40 && c.materialId == (int)Lightning);
        }
    }

    [Fact]
    public void Bolt_that_leaves_the_grid_ends_there()
    {
        var f = new JobFixture(Bolts(), 32, 40);
        f.Place(Lightning, 16, 5);
        var rnd = XorShiftRandom.CreateFromIndex(4);
        // Ten steps are allowed, but the sixth lands in row -1, which leaves five trail cells
        // inside the grid.
        var path = Path(4, 16, 5, 10, (_, y) => y >= 0);

        var after = f.Move(16, 5, ref rnd);

        Assert.Equal(6, path.Count);
        Assert.Equal(-1, path[^1].y);
        Assert.Equal(0, after.hasValue);
        foreach (var (x, y) in path.Take(5))
        {
            Assert.Equal(Lightning, f.IdAt(x, y));
        }

        Assert.Equal(1, f.Job.SoundCheckContainerBuffer[0].hasLightning);
    }

    [Theory]
    [InlineData(2, -1, 0)]
    [InlineData(6, 1, 0)]
    [InlineData(4, 0, 1)]
    public void Bolt_follows_gravity(int angle, int dx, int dy)
    {
        var f = new JobFixture(Bolts(), 60, 40, angle);
        // The head starts five cells against gravity from (30, 20), so its 40 - 30 = 10 steps stay
        // inside the grid. At angle 2 it runs from x = 35 to x = 25; the length comes from the
        // height even when the bolt runs sideways.
        int sx = 30 - dx * 5, sy = 20 - dy * 5;
        f.Place(Lightning, sx, sy);
        var rnd = XorShiftRandom.CreateFromIndex(9);
        f.Move(sx, sy, ref rnd);
        var trail = f.Buffer.Where(c => c.materialId == (int)Lightning).ToList();
        Assert.Equal(10, trail.Count);
        // Ten steps along gravity, at most five cells across it.
        Assert.Contains(trail, c => (c.x - sx) * dx + (c.y - sy) * dy == 10);
        Assert.All(trail, c => Assert.InRange(Math.Abs((c.x - sx) * dy) + Math.Abs((c.y - sy) * dx), 0, 5));
    }

    [Theory]
    [InlineData(3, Lightning)]
    [InlineData(4, Electric)]
    public void Trail_turns_to_electricity_after_four_steps(int lifeTime, PixelMaterialId expected)
    {
        var materials = Bolts();
        materials[Electric].startTemperature = 20f;
        var f = new JobFixture(materials);
        f.Place(Lightning, 4, 4, p => Trail(p, lifeTime));
        var rnd = XorShiftRandom.CreateFromIndex(2);
        var after = f.Move(4, 4, ref rnd);
        Assert.Equal(expected, f.IdAt(4, 4));
        // The electric cell gets a temperature of its own instead of keeping the trail's 100.
        Assert.Equal(expected == Electric ? 60f : 100f, after.temperature);
        Assert.Equal(0, f.Job.SoundCheckContainerBuffer[0].hasLightning);
    }

    /// <summary>
    /// The offsets come as flat x, y pairs because attribute arguments cannot hold tuples. At the
    /// even angles the four sides are the orthogonal neighbours, at angle 1 the corners.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, -1, 0, 1, 1, 0, -1, 0 })]
    [InlineData(2, new[] { 0, -1, 0, 1, 1, 0, -1, 0 })]
    [InlineData(1, new[] { -1, -1, 1, 1, -1, 1, 1, -1 })]
    public void Black_hole_swallows_other_materials_on_its_four_gravity_sides(int angle, int[] eaten)
    {
        var f = new JobFixture(Bolts(), angle: angle);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                if ((dx, dy) != (0, 0))
                {
                    f.Place(dx == 1 && dy == 1 && angle == 0 ? BlackHole : Sand, 4 + dx, 4 + dy);
                }
            }
        }

        f.Place(BlackHole, 4, 4);
        // At the even angles the right neighbour is one of the four sides, so a black hole there
        // shows that its own kind is spared.
        if (angle != 1)
        {
            f.Place(BlackHole, 5, 4);
        }

        var rnd = XorShiftRandom.CreateFromIndex(5);
        f.Move(4, 4, ref rnd);

        var gone = new HashSet<(int, int)>();
        for (int i = 0; i < eaten.Length; i += 2)
        {
            gone.Add((eaten[i], eaten[i + 1]));
        }

        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                bool keptBlackHole = f.IdAt(4 + dx, 4 + dy) == BlackHole;
                bool shouldGo = gone.Contains((dx, dy)) && !keptBlackHole;
                Assert.Equal(!shouldGo, f.At(4 + dx, 4 + dy).hasValue == 1);
            }
        }

        // The 3 by 3 block starts full: at angle 1 four sand corners go, otherwise three cells, as
        // the black hole on the right stays.
        Assert.Equal(angle == 1 ? 4 : 3, 9 - f.Occupied());
        Assert.Equal(0, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(5), rnd));
    }
}
