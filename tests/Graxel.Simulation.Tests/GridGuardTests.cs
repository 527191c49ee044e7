/*
 * Checks that ComputeGridHeight still returns a usable height, 16 or 342 in these rows, for too
 * large bottom and top values or a zero, negative or NaN aspect, logging one error per call.
 */
using Graxel;

namespace Graxel.Simulation.Tests;

[Collection(LogCollection.Name)]
public class GridGuardTests
{
    [Theory]
    [InlineData(0.5625f, 300, 100, 16)]
    [InlineData(0.5625f, 327, 0, 16)]
    [InlineData(0f, 0, 0, 342)]
    [InlineData(float.NaN, 0, 0, 342)]
    [InlineData(-2f, 0, 0, 342)]
    public void Unusable_screen_numbers_still_give_a_grid_of_at_least_one_band(float aspect, int bottom, int top, int height)
    {
        using var log = new LogCapture();
        Assert.Equal(height, GridMetrics.ComputeGridHeight(aspect, bottom, top));
        Assert.Single(log.Errors);
    }
}
