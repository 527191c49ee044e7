/*
 * Pins down the movement rules of sand, water and other elements, one step at a time. Each test
 * places elements by hand through the Cells helpers, calls Step on a single one and reads where it
 * ended up; its neighbours do not take a turn of their own, so they act as fixed surroundings.
 * Step advances the matrix's frame flag and counter before the element moves, which is why
 * elements are created before it. Row 0 is the bottom of the grid, and a falling element has a
 * negative vertical velocity.
 */
using System.Numerics;
using Graxel.Elements;
using Graxel.Elements.Liquids;
using Graxel.Elements.Particles;
using static Graxel.Automaton.Tests.Cells;

namespace Graxel.Automaton.Tests;

public class ElementStepTests
{
    [Fact]
    public void A_fresh_grain_falls_four_cells_straight_down_in_its_first_step()
    {
        var m = Matrix(10, 20);
        var grain = Sand(m, 5, 10);

        Step(m, grain);

        Assert.Equal((5, 6), At(grain));
        // Emptied cells hold the one shared EmptyCell instance, so identity is checked here and
        // not just the type.
        Assert.Same(EmptyCell.GetInstance(), m.GetElement(5, 10));
        Assert.Equal(-129f, grain.vel.Y);
        Assert.Equal(0.9f, MathF.Abs(grain.vel.X), 5);
    }

    /// <summary>
    /// The grid is 10 × 10, so 0 and 9 are the outermost indexes. Each row starts on an edge with a
    /// velocity that points out through it: bottom, top, right, left, and bottom again for water.
    /// </summary>
    public static TheoryData<string, int, int, float, float> Leavers => new()
    {
        // kind, x, y, velocity
        { "sand", 4, 0, 0f, -124f },
        { "sand", 4, 9, 0f, 300f },
        { "sand", 9, 5, 300f, -5f },
        { "water", 0, 5, -130f, 0f },
        { "water", 4, 0, 0f, -124f },
    };

    [Theory]
    [MemberData(nameof(Leavers))]
    public void An_element_whose_path_leaves_the_grid_is_removed(string kind, int x, int y, float vx, float vy)
    {
        var m = Matrix(10, 10);
        Element e = kind == "sand" ? Sand(m, x, y) : Water(m, x, y);
        e.vel = new Vector2(vx, vy);

        Step(m, e);

        Assert.Same(EmptyCell.GetInstance(), m.GetElement(x, y));
        // The whole grid is searched, so an element that was moved to another cell instead of
        // removed would also fail.
        Assert.All(m.matrix.Cast<Element>(), c => Assert.IsType<EmptyCell>(c));
    }

    [Fact]
    public void A_grain_landing_on_sand_slides_into_the_empty_diagonal_at_once()
    {
        var m = Matrix(10, 10);
        Sand(m, 5, 4);
        var grain = Sand(m, 5, 5);
        // The positive sideways velocity picks the right-hand diagonal, (6, 4), once the sand at
        // (5, 4) blocks the fall.
        grain.vel = new Vector2(1f, -124f);

        Step(m, grain);

        Assert.Equal((6, 4), At(grain));
        Assert.True(grain.isFreeFalling);
    }

    [Fact]
    public void A_grain_blocked_on_the_diagonal_and_the_side_stops_and_turns_round()
    {
        var m = Matrix(10, 10);
        Sand(m, 5, 4);
        Sand(m, 6, 4);
        Sand(m, 6, 5);
        var grain = Sand(m, 5, 5);
        // Below, the right diagonal and the right side are all taken. The left is free, but the
        // grain only turns its velocity that way and does not move there in this step.
        grain.vel = new Vector2(1f, -124f);

        Step(m, grain);

        Assert.Equal((5, 5), At(grain));
        Assert.False(grain.isFreeFalling);
        Assert.True(grain.vel.X < 0f, $"vel.x {grain.vel.X}");
    }

    [Fact]
    public void Water_landing_on_water_runs_four_or_seven_cells_past_the_diagonal_to_the_right()
    {
        var ends = new HashSet<int>();
        for (var skip = 0; skip < 12; skip++)
        {
            var m = Matrix(30, 10);
            for (var x = 0; x < 30; x++)
                Water(m, x, 4);
            var drop = Water(m, 10, 5);
            // Each draw thrown away shifts the random source by one, so the twelve rounds sample
            // different draws and between them meet both run lengths. From x = 10 the run starts
            // at 11 and ends at 11 + 4 = 15 or 11 + 7 = 18.
            for (var i = 0; i < skip; i++)
                m.Random.GetRandom();

            Step(m, drop);

            Assert.Equal(5, drop.GetMatrixY());
            ends.Add(drop.GetMatrixX());
        }

        // The run starts at the diagonal cell (x + 1) and goes dispersion − 1 or dispersion + 2 cells further.
        Assert.Equal(new[] { 15, 18 }, ends.Order());
    }

    [Fact]
    public void A_solid_in_the_run_stops_the_water_at_the_last_empty_cell_before_it()
    {
        var m = Matrix(30, 10);
        for (var x = 0; x < 30; x++)
            Water(m, x, 4);
        // Even the shorter run would reach x = 15, so sand at 13 cuts it off whichever length is
        // drawn.
        Sand(m, 13, 5);
        var drop = Water(m, 10, 5);

        Step(m, drop);

        Assert.Equal((12, 5), At(drop));
    }

    [Fact]
    public void Water_never_sinks_through_water()
    {
        var m = Matrix(5, 10);
        // Two sand columns make a shaft one cell wide, so the drop has no way round the water
        // below it and can only stay or sink.
        for (var y = 0; y < 10; y++)
        {
            Sand(m, 1, y);
            Sand(m, 3, y);
        }
        var below = Water(m, 2, 5);
        var drop = Water(m, 2, 6);

        Step(m, drop);

        Assert.Equal((2, 6), At(drop));
        Assert.Equal((2, 5), At(below));
    }

    [Fact]
    public void A_denser_liquid_swaps_with_a_lighter_one_at_the_end_of_its_path()
    {
        var m = Matrix(5, 10);
        var upper = Water(m, 2, 5);
        var lower = Water(m, 2, 4);
        var brine = Put(m, 2, 6, new Brine(2, 6, m.Stepped));

        Step(m, brine);

        Assert.Equal((2, 4), At(brine));
        // The swap leaves the brine with half of the −124 it was built with.
        Assert.Equal(-62f, brine.vel.Y);
        // The water that stood where it stopped looking takes its old cell; the one it reached takes that place.
        Assert.Equal((2, 6), At(upper));
        Assert.Equal((2, 5), At(lower));
    }

    [Fact]
    public void A_still_liquid_keeps_its_chunk_awake_for_nine_steps_only()
    {
        var m = Cup();
        var pooled = Water(m, 5, 5);
        var chunk = m.GetChunkForElement(pooled)!;
        var awake = new List<bool>();

        for (var step = 1; step <= 11; step++)
        {
            // Resetting before each step makes the next-frame flag read below tell of that step
            // alone, not of an earlier one. The expected list is nine times true, then false for
            // steps ten and eleven.
            m.ResetChunks();
            chunk.SetShouldStep(true);
            Step(m, pooled);
            awake.Add(chunk.GetShouldStepNextFrame());
        }

        Assert.Equal((5, 5), At(pooled));
        Assert.Equal(Enumerable.Repeat(true, 9).Concat(Enumerable.Repeat(false, 2)), awake);
    }

    [Fact]
    public void A_grain_stopped_at_the_first_cell_of_its_path_wakes_nothing()
    {
        var m = Cup();
        var grain = Sand(m, 5, 5);
        var chunk = m.GetChunkForElement(grain)!;
        // Clears what placing the sand may have marked, so that a wake-up seen afterwards can only
        // come from the step.
        m.ResetChunks();

        Step(m, grain);

        Assert.Equal((5, 5), At(grain));
        Assert.False(chunk.GetShouldStepNextFrame());
    }

    [Fact]
    public void A_particle_cannot_contain_a_particle()
    {
        var m = Matrix(4, 4);

        var e = Assert.Throws<ArgumentException>(() =>
            ElementFactory.CreateParticleByMatrix(m, 1, 1, null, ElementType.PARTICLE, Vector4.One, false));

        Assert.Equal("Containing element cannot be particle", e.Message);
        // The refusal has to come before the grid is touched, so the target cell must still be
        // empty. The same call with sand inside is accepted, even with a null velocity.
        Assert.IsType<EmptyCell>(m.GetElement(1, 1));
        Assert.IsType<Particle>(ElementFactory.CreateParticleByMatrix(m, 1, 1, null, ElementType.SAND, Vector4.One, true));
    }

    [Fact]
    public void A_burning_grain_among_empty_cells_leaves_the_shared_empty_cell_untouched()
    {
        var m = Matrix(10, 20);
        var grain = Sand(m, 5, 10);
        grain.isIgnited = true;
        grain.flammabilityResistance = 0;
        var empty = EmptyCell.GetInstance();
        var errors = new List<string>();
        // The error handler is static and shared, so it is put back in the finally block even when
        // the step throws.
        var previous = AutomatonLog.Error;
        AutomatonLog.Error = line => { lock (errors) errors.Add(line); };
        try
        {
            // The counter then stands on the effects frame.
            m.FrameCount = Element.EFFECTS_FRAME - 1;
            Step(m, grain);
        }
        finally
        {
            AutomatonLog.Error = previous;
        }

        Assert.Equal((5, 6), At(grain));
        // All empty cells are one object, so a burning grain that heated, ignited or coloured an
        // empty neighbour would change every empty cell at once. Its position stays at (−1, −1)
        // because it belongs to no single cell.
        Assert.Equal((-1, -1), At(empty));
        Assert.Equal((100, false, false, Vector4.Zero), (empty.flammabilityResistance, empty.isIgnited, empty.isDead, empty.color));
        Assert.Equal(500 - 4 * grain.fireDamage, grain.health);
        // The spark it tries to give off is a type the factory does not build.
        Assert.Contains(errors, line => line.Contains("SPARK") || line.Contains("SMOKE"));
    }

    /// <summary>A 10 × 10 grid with a one-cell sand cup whose hollow is (5, 5).</summary>
    private static CellularMatrix Cup()
    {
        var m = Matrix(10, 10);
        // The floor is three cells wide so that both diagonals are closed as well as the cell
        // beneath. With the walls at (4, 5) and (6, 5), an element in the hollow has nowhere to go
        // down or sideways.
        SandRow(m, 4, 4, 6);
        Sand(m, 4, 5);
        Sand(m, 6, 5);
        return m;
    }

    /// <summary>
    /// A liquid heavier than water, with its starting velocity fixed so that the outcome of its
    /// first step is known.
    /// </summary>
    private sealed class Brine : Liquid
    {
        public Brine(int x, int y, bool stepped)
            : base(x, y, stepped)
        {
            density = 10;
            dispersionRate = 5;
            frictionFactor = 1f;
            vel = new Vector2(0f, -124f);
        }
    }
}
