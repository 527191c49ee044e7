/*
 * Checks that stepping the grid in column groups gives one result whatever the threads or the
 * order of groups do. Grids with equal seeds get the same BusyGrid frames, and their digests are
 * compared; one grid runs its groups in reversed order to show whether groups of one phase can
 * touch each other. Further tests interleave independent simulations and count the steps of a test
 * element that climbs into cells still to come.
 */
using Graxel.Elements;
using Graxel.Elements.Solids;

namespace Graxel.Automaton.Tests;

public class ParallelStepTests
{
    [Theory]
    [InlineData(180, 2000)]
    [InlineData(568, 300)]
    public async Task Parallel_groups_give_what_one_group_after_another_gives(int width, int frames)
    {
        // All three share width and seed and differ only in workers and group order, so any
        // difference in digest comes from those.
        using var parallel = BusyGrid.Create(width, seed: 11, workers: 4, parallel: true);
        using var inOrder = BusyGrid.Create(width, seed: 11, workers: 0, parallel: false);
        using var reversed = BusyGrid.Create(width, seed: 11, workers: 0, parallel: false, reversed: true);

        // The three grids share nothing, so they run side by side; a difference never heals, so a look every
        // few frames finds it as surely as one every frame.
        var results = await Task.WhenAll(new[] { parallel, inOrder, reversed }.Select(sim => Task.Run(() => Record(sim, frames))));
        // Results keep the order of the array: 0 is parallel, 1 in order, 2 reversed. The in-order
        // run is the reference.
        var (expected, busiest) = results[1];
        for (var i = 0; i < expected.Count; i++)
        {
            // Turns a digest's index back into its frame: index 0 is frame 24, index 1 is frame
            // 49.
            var frame = (i + 1) * 25 - 1;
            // The reversed run is compared first, because it uses no threads: a failure here
            // points at groups reaching each other, while a failure only in the next line points
            // at the parallel run.
            Assert.True(expected[i] == results[2].Digests[i], $"groups of one phase reach each other by frame {frame}");
            Assert.True(expected[i] == results[0].Digests[i], $"parallel differs from in order at frame {frame}");
        }

        parallel.WriteColors();
        inOrder.WriteColors();
        Assert.Equal(inOrder.ColorRgba, parallel.ColorRgba);
        // Equal digests of a nearly empty grid would prove little, so the run must have held over
        // 10000 grains of sand and water at one of the looks.
        Assert.True(busiest > 10000, $"at most {busiest} elements: not a busy grid");
    }

    /// <summary>
    /// Runs on a pool thread and touches only the simulation it is given. A look is taken after
    /// frames 24, 49 and so on, so 2000 frames give 80 digests and 300 give 12.
    /// </summary>
    private static (List<long> Digests, int Busiest) Record(CellularAutomatonSimulation sim, int frames)
    {
        var digests = new List<long>();
        var busiest = 0;
        for (var f = 0; f < frames; f++)
        {
            BusyGrid.Frame(sim, f);
            if (f % 25 != 24)
                continue;
            digests.Add(BusyGrid.Digest(sim.Matrix));
            busiest = Math.Max(busiest, BusyGrid.Count(sim.Matrix, ElementType.SAND) + BusyGrid.Count(sim.Matrix, ElementType.WATER));
        }
        return (digests, busiest);
    }

    /// <summary>
    /// The counterpart of the test above: with 180 columns in 24 groups, about 7.5 columns each,
    /// order must matter. It shows that reversing the groups does reveal a reach between them, so
    /// equal digests elsewhere mean something.
    /// </summary>
    [Fact]
    public void Twenty_four_narrow_groups_let_groups_of_one_parity_reach_each_other()
    {
        using var inOrder = BusyGrid.Create(180, seed: 11, workers: 0, parallel: false, groups: 24);
        using var reversed = BusyGrid.Create(180, seed: 11, workers: 0, parallel: false, reversed: true, groups: 24);

        var diverged = false;
        // Stops at the first difference; 600 frames is the limit for one to appear.
        for (var f = 0; f < 600 && !diverged; f++)
        {
            BusyGrid.Frame(inOrder, f);
            BusyGrid.Frame(reversed, f);
            diverged = BusyGrid.Digest(inOrder.Matrix) != BusyGrid.Digest(reversed.Matrix);
        }

        Assert.True(diverged, "seven-column groups should let water run into a group of the same parity");
    }

    /// <summary>
    /// Guards against state shared between simulations: a static flag, counter or random source
    /// would let the third grid disturb the one stepped between its frames.
    /// </summary>
    [Fact]
    public void Two_automata_stepped_in_turn_match_one_stepped_alone()
    {
        using var alone = BusyGrid.Create(180, seed: 5, workers: 2, parallel: true);
        using var first = BusyGrid.Create(180, seed: 5, workers: 2, parallel: true);
        using var other = BusyGrid.Create(180, seed: 9, workers: 2, parallel: true);
        // The other one runs a frame ahead, so its flag and counter never agree with the first one's.
        BusyGrid.Frame(other, 0);

        for (var f = 0; f < 200; f++)
        {
            BusyGrid.Frame(alone, f);
            BusyGrid.Frame(first, f);
            BusyGrid.Frame(other, f + 1);
        }

        Assert.Equal(BusyGrid.Digest(alone.Matrix), BusyGrid.Digest(first.Matrix));
        // The other grid has run 201 frames against 200, so their flipping flags must end up
        // different; this confirms that the two really were out of step.
        Assert.NotEqual(alone.Matrix.Stepped, other.Matrix.Stepped);
    }

    [Fact]
    public void No_element_steps_twice_in_a_frame_when_it_moves_up_into_other_groups()
    {
        using var sim = new CellularAutomatonSimulation(new CellularMatrix(180, 320, 1, seed: 4), workerThreads: 3);
        var m = sim.Matrix;
        // Starts at (0, 0), (30, 40) up to (150, 200). The highest ends at row 230 at most, well
        // below the top of 320 rows. Each takes the matrix's present flag, which reads as already
        // stepped until the next frame flips it.
        var climbers = Enumerable.Range(0, 6).Select(i => new Climber(i * 30, i * 40, m.Stepped)).ToList();
        foreach (var c in climbers)
            m.SetElementAtIndex(c.GetMatrixX(), c.GetMatrixY(), c);

        for (var f = 0; f < 30; f++)
            sim.Step();

        Assert.All(climbers, c => Assert.Equal(30, c.Steps));
        // The climber from (0, 0) makes this strict: it reaches row 30 only by rising in each of
        // the 30 frames, and leaves column 0 only by moving sideways.
        Assert.All(climbers, c => Assert.True(c.GetMatrixX() > 0 && c.GetMatrixY() >= 30));
    }

    /// <summary>Moves one row up and up to the step reach to the right each time it steps, so that it lands in cells still to come.</summary>
    private sealed class Climber : MovableSolid
    {
        public Climber(int x, int y, bool stepped)
            : base(x, y, stepped)
        {
        }

        public int Steps { get; private set; }

        public override void Step(CellularMatrix matrix)
        {
            // The flag is matched before anything else and set before the move, so a second visit
            // in the same frame, in the cell it moved to, returns without counting.
            if (stepped == matrix.Stepped)
                return;
            stepped = matrix.Stepped;
            Steps++;
            // Near the right edge, where the full reach would leave the grid, it climbs straight
            // up instead.
            var x = GetMatrixX() + CellularMatrix.StepReach < matrix.Width ? GetMatrixX() + CellularMatrix.StepReach : GetMatrixX();
            var y = GetMatrixY() + 1;
            if (matrix.GetElement(x, y) is EmptyCell empty)
                SwapPositions(matrix, empty, x, y);
            // Reported after the move and also when the way was blocked, so that the climber is
            // stepped again next frame.
            matrix.ReportToChunkActive(this);
        }
    }
}
