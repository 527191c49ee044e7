using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Scenarios;

/// <summary>What a player sees of sand, water, oil, salt and acid on the shipped rows.</summary>
public class PowderAndLiquidScenarios
{
    [Fact]
    public void Sand_poured_in_a_column_settles_into_a_sloped_pile()
    {
        using var scene = new Scene();
        scene.Paint(RockWall, 0, 0, 191, 0).Paint(Sand, 93, 1, 98, 60);
        scene.Run(300);

        int[] heights = Enumerable.Range(0, 192).Select(x => scene.Top(x, Sand)).ToArray();
        int peak = Array.IndexOf(heights, heights.Max());
        // A heap, not a tower: the peak sits near the middle, far lower than the column was,
        // and the flanks fall off step by step on both sides.
        Assert.InRange(peak, 85, 106);
        Assert.InRange(heights[peak], 8, 30);
        for (int x = 1; x < 192; x++)
        {
            int outward = x <= peak ? heights[x - 1] - heights[x] : heights[x] - heights[x - 1];
            Assert.True(outward <= 1 && Math.Abs(heights[x] - heights[x - 1]) <= 2, $"slope breaks at column {x}: {string.Join(",", heights[(peak - 30)..(peak + 30)])}");
        }
    }

    [Fact]
    public void Sand_sinks_through_water_to_the_bottom()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Water, 61, 1, 130, 30).Paint(Sand, 61, 31, 130, 36);
        scene.Run(300);

        // All the grains (dry or wet) lie on the floor, under the water.
        int grains = scene.CountAny([Sand, WetSand]);
        Assert.True(scene.CountAny([Sand, WetSand], 61, 1, 130, 8) >= grains * 9 / 10, $"{grains} grains, {scene.CountAny([Sand, WetSand], 61, 1, 130, 8)} at the bottom");
    }

    [Fact]
    public void Water_poured_at_one_side_levels_out()
    {
        using var scene = new Scene();
        // Water moves a cell a step and knows no pressure, so the basin is narrow enough to settle in a few hundred frames.
        scene.Basin(80, 115, 63).Paint(Water, 81, 1, 90, 40);
        scene.Run(500);

        int[] surface = Enumerable.Range(81, 34).Select(x => scene.Top(x, Water)).ToArray();
        Assert.True(surface.Max() - surface.Min() <= 2, $"surface from {surface.Min()} to {surface.Max()}");
    }

    [Fact]
    public void Oil_poured_under_water_ends_on_top()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Oil, 61, 1, 130, 10).Paint(Water, 61, 11, 130, 20);
        scene.Run(400);

        int oilOnTop = scene.Count(Oil, 61, 11, 130, 30);
        Assert.True(oilOnTop >= scene.Count(Oil) * 8 / 10, $"{oilOnTop} of {scene.Count(Oil)} oil cells above the water");
    }

    [Fact]
    public void Salt_dropped_into_water_dissolves_into_salt_water()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Water, 61, 1, 130, 15).Paint(Salt, 76, 16, 115, 18);
        int salt = scene.Count(Salt);
        scene.Run(300);

        Assert.True(scene.Count(Salt) <= salt / 4 && scene.Count(SaltWater) >= salt / 2, $"{scene.Count(Salt)} salt and {scene.Count(SaltWater)} salt water left of {salt} grains");
    }

    [Fact]
    public void Salt_water_boiled_on_hot_rock_leaves_salt_and_steam()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Rock, 61, 1, 130, 6, temperature: 1100f).Paint(SaltWater, 61, 7, 130, 16);
        int steamSeen = 0;
        scene.Run(300, _ => steamSeen = Math.Max(steamSeen, scene.Count(Steam, 61, 10, 130, 63)));

        // Crystals sit in the basin where the brine was; the steam went up.
        Assert.True(scene.Count(Salt, 61, 1, 130, 20) >= 40 && steamSeen >= 20, $"{scene.Count(Salt)} salt, up to {steamSeen} steam");
    }

    [Fact]
    public void Acid_eats_through_a_rock_slab()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Rock, 61, 10, 130, 13).Paint(Acid, 61, 14, 130, 25);
        scene.Run(300);

        Assert.True(scene.Count(Acid, 61, 1, 130, 9) >= 50, $"{scene.Count(Acid, 61, 1, 130, 9)} acid under the slab, {scene.Count(Rock)} rock left");
    }


    [Theory]
    [MemberData(nameof(SceneSeeds.Nine), MemberType = typeof(SceneSeeds))]
    public void An_acid_pool_is_used_up_by_the_rock_it_dissolves(uint seed)
    {
        using var scene = new Scene(64, seed);
        // More rock than the acid can eat, so the pool stops for want of acid, not of rock.
        scene.Basin(60, 131, 63).Paint(Rock, 61, 1, 130, 20).Paint(Acid, 61, 21, 130, 26);
        int acid = scene.Count(Acid), rock = scene.Count(Rock);
        scene.Run(1800);

        int eaten = rock - scene.Count(Rock);
        Assert.True(scene.Count(Acid) <= acid / 20 && eaten >= acid * 8 / 10 && eaten <= acid * 12 / 10,
            $"acid {acid} -> {scene.Count(Acid)}, rock eaten {eaten}");
    }
}
