/*
 * Checks the arithmetic around a frame: gravity direction, grid size, band layout, the choice of
 * phase plan and the mapping of screen points to cells. The grid is 192 cells wide and is split
 * into bands of 16, columns or rows depending on gravity. Alternate bands run together in a phase,
 * so the gap between them, also across the wrapped edge, decides how far they may run in parallel.
 * The tests that step a world feed it known draws, so band offsets and seeds can be worked out by
 * hand.
 */
using Graxel;

namespace Graxel.Simulation.Tests;

public class FrameGeometryTests
{
    /// <summary>
    /// The index counts eighths of a turn from down: 0 is down, 2 left, 4 up and 6 right. Only the
    /// direction counts, so (0.3, 0.3) gives 5. No tilt, no gyro or a value that is not finite
    /// falls back to down.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, true, 0)]
    [InlineData(1f, 0f, true, 6)]
    [InlineData(-1f, 0f, true, 2)]
    [InlineData(0f, 1f, true, 4)]
    [InlineData(1f, -1f, true, 7)]
    [InlineData(-1f, -1f, true, 1)]
    [InlineData(0.3f, 0.3f, true, 5)]
    [InlineData(0f, 0f, true, 0)]
    [InlineData(1f, 0f, false, 0)]
    [InlineData(float.NaN, 0f, true, 0)]
    [InlineData(float.PositiveInfinity, 1f, true, 0)]
    public void Gravity_index_from_accelerometer(float ax, float ay, bool gyro, int index) =>
        Assert.Equal(index, PixelWorldSimulation.ComputeAngleIndex(ax, ay, gyro));

    /// <summary>
    /// The angle is divided by 45 and rounded: 67.5 gives 1.5 and so 2, while 112.5 gives 2.5 and
    /// also 2. Results wrap into 0 to 7, so -67.5 becomes -2 and then 6, and 359 becomes 8 and then
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(22.5f, 0)]
    [InlineData(67.5f, 2)]
    [InlineData(112.5f, 2)]
    [InlineData(157.5f, 4)]
    [InlineData(-22.5f, 0)]
    [InlineData(-67.5f, 6)]
    [InlineData(359f, 0)]
    public void Angle_rounds_halves_to_even(float angle, int index) =>
        Assert.Equal(index, PixelWorldSimulation.AngleToIndex(angle));

    /// <summary>
    /// The height is 192 / aspect less the two margins, rounded up: 341.33 - 62 gives 280. Aspects
    /// above 0.5625 count as 0.5625, so 1.0 still gives 342.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0, 0, 342)]
    [InlineData(1.0f, 0, 0, 342)]
    [InlineData(0.45f, 0, 0, 427)]
    [InlineData(0.5625f, 40, 22, 280)]
    [InlineData(0.45f, 30, 20, 377)]
    public void Grid_height_from_aspect_and_interface(float aspect, int bottom, int top, int height) =>
        Assert.Equal(height, GridMetrics.ComputeGridHeight(aspect, bottom, top));

    [Fact]
    public void Colour_sprite_is_squeezed_on_wide_screens_only()
    {
        // Exactly 1, although the plain ratio would be 281.33 / 282; below the wide-screen limit
        // the rounding of the height must not shrink the sprite.
        Assert.Equal(1.0, GridMetrics.ComputeColorScaleY(0.5625f, 40, 20, 282));
        Assert.Equal((192.0 - 40 - 20) / 282, GridMetrics.ComputeColorScaleY(1.0f, 40, 20, 282), 12);
        Assert.Equal(0.1f, GridMetrics.ComputeColorOffsetY(40, 20), 6);
    }

    /// <summary>
    /// The last band takes what is left: 300 = 18 × 16 + 12. A height that divides evenly, such as
    /// 320, ends with a full band.
    /// </summary>
    [Theory]
    [InlineData(300, 19, 12)]
    [InlineData(342, 22, 6)]
    [InlineData(320, 20, 16)]
    public void Row_bands(int height, int count, int lastLength)
    {
        using var world = new PixelWorldSimulation(new TestMaterials().Build(192, height), () => 0f, 0);
        Assert.Equal(count, world.ColumnsY.Length);
        Assert.Equal(lastLength, world.ColumnsY[^1].Length);
        Assert.Equal(Enumerable.Range(16, 16), world.ColumnsY[1]);
        Assert.Equal(12, world.ColumnsX.Length);
    }

    /// <summary>
    /// The gap between bands of one phase is the length of the band between them. At 342 the last
    /// band is 6 high and separates bands 20 and 0: enough for a gap of 3, too little for 8. At 300
    /// there are 19 bands, so even bands 18 and 0 touch across the edge and the last must run
    /// alone. A gap above 16 makes the phase serial; a phase with a single band is parallel
    /// whatever the gap.
    /// </summary>
    [Theory]
    [InlineData(342, false, 3, PhaseMode.Parallel)]
    [InlineData(342, true, 3, PhaseMode.Parallel)]
    [InlineData(300, true, 3, PhaseMode.Parallel)]
    [InlineData(300, false, 3, PhaseMode.ParallelThenLastAlone)]
    [InlineData(337, false, 3, PhaseMode.ParallelThenLastAlone)]
    [InlineData(342, false, 8, PhaseMode.ParallelThenLastAlone)]
    [InlineData(342, true, 17, PhaseMode.Serial)]
    [InlineData(16, false, 1000, PhaseMode.Parallel)]
    [InlineData(32, false, 1000, PhaseMode.Parallel)]
    [InlineData(48, false, 3, PhaseMode.ParallelThenLastAlone)]
    public void Phase_plan_for_row_bands(int height, bool oddBands, int requiredGap, PhaseMode mode)
    {
        int count = (height + 15) / 16;
        var lengths = Enumerable.Range(0, count).Select(k => Math.Min(16, height - 16 * k)).ToArray();
        Assert.Equal(mode, PhaseSchedule.Plan(lengths, count, oddBands, requiredGap));
    }

    /// <summary>
    /// Twelve equal bands leave a gap of 16 on all sides, the wrapped one included, so 16 still
    /// passes and 28 does not.
    /// </summary>
    [Theory]
    [InlineData(3, PhaseMode.Parallel)]
    [InlineData(16, PhaseMode.Parallel)]
    [InlineData(28, PhaseMode.Serial)]
    public void Phase_plan_for_column_bands(int requiredGap, PhaseMode mode)
    {
        var lengths = Enumerable.Repeat(16, 12).ToArray();
        Assert.Equal(mode, PhaseSchedule.Plan(lengths, 12, true, requiredGap));
        Assert.Equal(mode, PhaseSchedule.Plan(lengths, 12, false, requiredGap));
    }

    [Fact]
    public void Bands_drift_by_the_offset_before_each_pass_and_wrap()
    {
        // 0.8 gives the band step 3 and serves as the frame's seed.
        var random = new SequenceRandom(0.8f);
        using var world = new PixelWorldSimulation(new TestMaterials().Build(192, 64), random.Next, 0) { MainThread = true };
        var image = new byte[world.ImageByteCount];
        Assert.True(world.Update(0f, -1f, image, new byte[world.ImageByteCount]));

        Assert.Equal(3, world.XOffset);
        // The step of 3 is applied before each of the two passes, so the band starts at 6.
        Assert.Equal(Enumerable.Range(6, 16), world.ColumnsX[0]);
        // Band 11 would cover 182 to 197; the part past 191 continues at column 0.
        Assert.Equal(Enumerable.Range(182, 10).Concat(Enumerable.Range(0, 6)), world.ColumnsX[11]);
        // The row bands stay where they were until gravity turns sideways.
        Assert.Equal(Enumerable.Range(0, 16), world.ColumnsY[0]);
        // The band step and one seed for the whole frame, however many bands.
        Assert.Equal(1 + 1, random.Calls);
    }

    [Fact]
    public void Row_bands_wrap_at_the_top()
    {
        var random = new SequenceRandom(0.8f);
        using var world = new PixelWorldSimulation(new TestMaterials().Build(192, 300), random.Next, 0) { MainThread = true };
        var image = new byte[world.ImageByteCount];
        world.Update(1f, 0f, image, new byte[world.ImageByteCount]);
        Assert.Equal(6, world.AngleIndex);
        // The short last band keeps its 12 rows while it drifts: it starts at 288 + 6 = 294, runs
        // to 299 and goes on with rows 0 to 5.
        Assert.Equal(Enumerable.Range(294, 6).Concat(Enumerable.Range(0, 6)), world.ColumnsY[18]);
        Assert.Equal(Enumerable.Range(6, 16), world.ColumnsY[0]);
        Assert.Equal(1 + 1, random.Calls);
    }

    [Fact]
    public void Every_band_of_a_frame_shares_its_one_seed_and_job_index_is_the_band()
    {
        // Each draw has its own value (0.005, 0.015, 0.025, 0.035), so a job's seed tells which
        // draw it came from.
        var draws = new List<float>();
        float Next()
        {
            float v = draws.Count / 100f + 0.005f;
            draws.Add(v);
            return v;
        }

        // Sleeping off: the empty world is at rest after one frame, and a sleeping frame runs no band.
        using var world = new PixelWorldSimulation(new TestMaterials().Build(192, 64), Next, 0) { MainThread = true, SleepEnabled = false };
        var image = new byte[world.ImageByteCount];
        world.Update(0f, -1f, image, new byte[world.ImageByteCount]);
        world.Update(0f, -1f, image, new byte[world.ImageByteCount]);

        // Per frame: draw 0 is the band step, draw 1 the frame's seed.
        for (int k = 0; k < 12; k++)
        {
            var job = world.Jobs[k];
            Assert.Equal(k, job.JobIndex);
            Assert.Equal(1, job.StreamPass);
            // Index 3 is the seed draw of the second frame, the last one the jobs were set up for.
            Assert.Equal(PixelWorldSimulation.SeedFromUniform(draws[3]), job.RandomSeed);
        }

        Assert.Equal(4, draws.Count);
    }

    /// <summary>
    /// With 800 units for 320 rows, a row is 2.5 units high. The result is cut towards zero: 97 is
    /// 1.2 rows below the bottom and gives -1, while 99 is 0.4 below and still gives 0. A width or
    /// height of zero gives (-1, -1) instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 192f, 100f, 900f, 0, -40)]
    [InlineData(95.9f, 99f, 192f, 100f, 900f, 95, 0)]
    [InlineData(10f, 97f, 192f, 100f, 900f, 10, -1)]
    [InlineData(10f, 500f, 0f, 100f, 900f, -1, -1)]
    [InlineData(10f, 500f, 192f, 100f, 100f, -1, -1)]
    public void Screen_point_to_cell(float sx, float sy, float screenWidth, float bottom, float top, int x, int y)
    {
        var cell = GridMetrics.ScreenToCell(sx, sy, screenWidth, bottom, top, 320);
        Assert.Equal((x, y), (cell.x, cell.y));
    }
}
