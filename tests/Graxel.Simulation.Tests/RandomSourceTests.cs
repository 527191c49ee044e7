/*
 * Checks the random generator against a separate 64-bit reference, then the seed made from a
 * uniform value and the number of draws spent on creating a cell. Other tests replay draws, so
 * these counts must hold.
 */
using Graxel;
using Graxel.Util;

namespace Graxel.Simulation.Tests;

public class RandomSourceTests
{
    // The reference works on 64-bit integers and masks by hand, independent of the code under test.
    private const ulong Mask = 0xFFFFFFFF;

    /// <summary>
    /// Expects n within 32 bits. For 61 the first xor gives 0, and the later steps keep it there.
    /// </summary>
    private static ulong RefWang(ulong n)
    {
        n = ((n ^ 61) ^ (n >> 16)) & Mask;
        n = (n * 9) & Mask;
        n = (n ^ (n >> 4)) & Mask;
        n = (n * 0x27D4EB2D) & Mask;
        return (n ^ (n >> 15)) & Mask;
    }

    /// <summary>
    /// Zero maps to itself; 1 becomes 270369.
    /// </summary>
    private static ulong RefStep(ulong s)
    {
        s ^= (s << 13) & Mask;
        s ^= s >> 17;
        s ^= (s << 5) & Mask;
        return s & Mask;
    }

    /// <summary>
    /// Keeps the top 23 bits, so the result stays below 1: a state of 2147483648 gives 0.5.
    /// </summary>
    private static double RefFloat(ulong s0) => (double)(s0 >> 9) / (1 << 23);

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(12345u)]
    [InlineData(4294967200u)]
    [InlineData(2654435769u)]
    public void Seeded_generator_draws_as_defined(uint index)
    {
        // The hash is stepped once before the first draw.
        ulong s = RefStep(RefWang((index + 62UL) & Mask));
        var rnd = XorShiftRandom.CreateFromIndex(index);
        Assert.Equal(s, rnd.state);
        for (int i = 0; i < 20; i++)
        {
            // A draw is made from the state before the step.
            ulong s0 = s;
            s = RefStep(s);
            if (i % 2 == 0)
            {
                Assert.Equal(RefFloat(s0), rnd.NextFloat(), 7);
            }
            else
            {
                int n = 3 + i * 7;
                // Scales the state to 0 to n - 1: with n = 10, a state of 2147483648 gives 5.
                Assert.Equal((int)((s0 * (ulong)n) >> 32), rnd.NextInt(n));
            }

            Assert.Equal(s, rnd.state);
        }
    }

    [Fact]
    public void Seed_whose_hash_is_zero_still_draws()
    {
        // 4294967295 + 62 wraps to 61, and Wang's hash of 61 is 0: a plain xorshift would stay at 0 for ever.
        Assert.Equal(0UL, RefWang(61));
        var rnd = XorShiftRandom.CreateFromIndex(uint.MaxValue);
        var draws = Enumerable.Range(0, 8).Select(_ => rnd.NextFloat()).ToArray();
        Assert.NotEqual(0u, rnd.state);
        Assert.Contains(draws, d => d > 0f);
    }

    /// <summary>
    /// The value is scaled by 2 to the 32nd; 1 would overflow and is held at the largest uint, and
    /// NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0u)]
    [InlineData(0.5f, 2147483648u)]
    [InlineData(0.25f, 1073741824u)]
    [InlineData(1f, 4294967295u)]
    [InlineData(float.NaN, 0u)]
    public void Seed_from_uniform_value(float u, uint expected) =>
        Assert.Equal(expected, PixelWorldSimulation.SeedFromUniform(u));

    /// <summary>
    /// The counts fit one draw per flip, one for the palette and three in any case: 0 + 1 + 3, 2 +
    /// 1 + 3 and 1 + 0 + 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 4)]
    [InlineData(true, true, true, 6)]
    [InlineData(true, false, false, 4)]
    public void Creating_a_cell_draws_flips_palette_and_jitter(bool flipX, bool flipY, bool palette, int expectedDraws)
    {
        var materials = new TestMaterials();
        var row = materials[PixelMaterialId.Sand];
        row.flipX = flipX;
        row.flipY = flipY;
        if (!palette)
        {
            row.colors = [];
        }

        var factory = materials.Build();
        var rnd = new XorShiftRandom(987654321);
        var probe = rnd;
        var cell = factory.CreatePixel(3, 4, PixelMaterialId.Sand, ref rnd);
        int draws = 0;
        // The bound ends the search if the states never meet.
        while (probe.state != rnd.state && draws < 10)
        {
            probe.NextState();
            draws++;
        }

        Assert.Equal(expectedDraws, draws);
        Assert.Equal(255, cell.a);
        Assert.Equal(-1, cell.growColorSet);
        Assert.Equal(1, cell.hasValue);
        if (!palette)
        {
            Assert.InRange(cell.r, 0, 14);
            Assert.Equal(cell.r, cell.g);
            Assert.Equal(cell.r, cell.b);
        }
    }
}
