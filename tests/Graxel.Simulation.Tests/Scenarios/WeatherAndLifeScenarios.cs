using Graxel;
using Graxel.Data;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Scenarios;

/// <summary>Clouds that rain, snow and strike; saplings, grass and roots that grow.</summary>
public class WeatherAndLifeScenarios
{
    [Theory]
    [InlineData(RainCloud, Water, 40)]
    [InlineData(Cloud, Water, 8)]
    [InlineData(SnowCloud, Snow, 30)]
    public void A_cloud_drops_its_weather_into_the_basin_below(PixelMaterialId cloud, PixelMaterialId weather, int atLeast)
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 40).Paint(cloud, 66, 54, 125, 57);
        int fallen = 0;
        // Snow lying on the warm floor melts, so the count is of what was seen at once.
        scene.Run(300, _ => fallen = Math.Max(fallen, scene.Count(weather, 61, 1, 130, 50)));

        Assert.True(fallen >= atLeast, $"up to {fallen} {weather} below the cloud");
    }

    [Fact]
    public void A_thundercloud_strikes_the_ground_with_lightning()
    {
        using var scene = new Scene();
        scene.Paint(Sand, 0, 0, 191, 10).Paint(ThunderCloud, 60, 40, 131, 43);
        int flashes = 0;
        int struck = 0;
        scene.Run(400, _ =>
        {
            flashes += scene.World.LastFrameHadLightning ? 1 : 0;
            struck = Math.Max(struck, scene.CountAny([Plasma, Electric, MoltenGlass, Glass], 0, 0, 191, 25));
        });

        Assert.True(flashes >= 2 && struck >= 10, $"{flashes} bolts, up to {struck} cells of plasma, sparks or glass near the ground");
    }

    [Fact]
    public void A_thunderstorm_scars_the_ground_with_glass_but_leaves_it_standing()
    {
        // A storm across the whole width for fifteen seconds.
        using var scene = new Scene(192);
        scene.Paint(RockWall, 0, 0, 191, 0).Paint(Sand, 0, 1, 191, 20).Paint(ThunderCloud, 0, 162, 191, 164);
        int sand = scene.Count(Sand);
        int flashes = RunCountingBolts(scene, 900);

        int glass = scene.CountAny([Glass, MoltenGlass]);
        Assert.True(flashes >= 15 && glass >= 100 && scene.Count(Sand) >= sand * 6 / 10,
            $"{flashes} bolts: {scene.Count(Sand)} of {sand} sand left, {glass} glass");
    }

    [Fact]
    public void A_small_thundercloud_low_over_the_ground_does_not_strike_itself_apart()
    {
        using var scene = new Scene(128);
        scene.Paint(RockWall, 0, 0, 191, 0).Paint(Sand, 0, 1, 191, 10).Paint(ThunderCloud, 90, 18, 101, 20);
        int cloud = scene.Count(ThunderCloud);
        int flashes = RunCountingBolts(scene, 900);

        Assert.True(flashes >= 1 && scene.Count(ThunderCloud) >= cloud * 9 / 10, $"{flashes} bolts, {scene.Count(ThunderCloud)} of {cloud} cloud cells left");
    }

    [Fact]
    public void A_sapling_on_soil_grows_into_a_tree_with_a_root()
    {
        using var scene = new Scene(32);
        scene.Paint(Dirt, 0, 0, 191, 8).Paint(Sapling, 96, 9, 96, 9);
        scene.Run(900);

        int tree = scene.CountAny([Wood, TreeBranch, Plant, Sapling], 0, 9, 191, 31);
        // A branch may leaf over the sapling's head early and stop it: a stunted tree of two trunk cells,
        // the sapling and a crown of four still counts.
        Assert.True(tree >= 7 && scene.Count(Root, 90, 0, 102, 8) >= 1, $"{tree} cells of tree, {scene.Count(Root)} root");
    }

    [Fact]
    public void Grass_spreads_along_the_soil()
    {
        using var scene = new Scene(16);
        scene.Paint(Dirt, 0, 0, 191, 4).Paint(Grass, 95, 5, 97, 5);
        scene.Run(1500);

        int columns = Enumerable.Range(0, 192).Count(x => scene[x, 5].materialId == (int)Grass);
        Assert.True(columns >= 8, $"grass on {columns} columns");
    }

    [Fact]
    public void Roots_grow_down_through_the_soil()
    {
        using var scene = new Scene(16);
        scene.Paint(Dirt, 0, 0, 191, 12).Paint(Root, 95, 12, 97, 12);
        scene.Run(600);

        Assert.True(scene.Count(Root, 0, 0, 191, 9) >= 5, $"{scene.Count(Root)} root cells, {scene.Count(Root, 0, 0, 191, 9)} more than two rows down");
    }

    // Frames with a bolt in them; bolts are rare enough that two seldom fall in one frame.
    private static int RunCountingBolts(Scene scene, int frames)
    {
        int bolts = 0;
        scene.Run(frames, _ => bolts += scene.World.LastFrameHadLightning ? 1 : 0);
        return bolts;
    }


    [Theory]
    [MemberData(nameof(SceneSeeds.Nine), MemberType = typeof(SceneSeeds))]
    public void Plant_standing_in_water_grows_into_it(uint seed)
    {
        using var scene = new Scene(64, seed);
        // A clump of 33 leaves at the end of a shallow pool on wet sand.
        scene.Basin(60, 131, 63).Paint(WetSand, 61, 1, 130, 4).Paint(Water, 61, 5, 130, 8).Paint(Plant, 61, 5, 63, 15);
        int plant = scene.Count(Plant), water = scene.Count(Water);
        scene.Run(1800);

        // Thirty seconds on it has at least doubled, and the pool it drank from is not all gone.
        Assert.True(scene.Count(Plant) >= plant * 2 && scene.Count(Water) >= water / 4,
            $"plant {plant} -> {scene.Count(Plant)}, water {water} -> {scene.Count(Water)}");
    }

    [Fact]
    public void A_sapling_is_coloured_like_a_sprouting_seed_not_like_the_dirt_or_sand_it_is_sown_in()
    {
        var rows = PixelMaterialLoader.LoadDefault().ToDictionary(r => r.name);
        foreach (var seed in rows["Sapling"].colors)
        {
            foreach (var ground in rows["Dirt"].colors.Concat(rows["Sand"].colors))
            {
                float distance = MathF.Sqrt(Sq(seed.r - ground.r) + Sq(seed.g - ground.g) + Sq(seed.b - ground.b));
                Assert.True(distance >= 0.25f, $"sapling ({seed.r}, {seed.g}, {seed.b}) is {distance:0.00} from ground ({ground.r}, {ground.g}, {ground.b})");
            }

            // Green at least as strong as red: a sprout, not a brown clod.
            Assert.True(seed.g >= seed.r, $"sapling ({seed.r}, {seed.g}, {seed.b}) reads brown");
        }

        static float Sq(float v) => v * v;
    }

    [Theory]
    [MemberData(nameof(SceneSeeds.Nine), MemberType = typeof(SceneSeeds))]
    public void A_dab_of_saplings_on_soil_shows_a_tree_within_twenty_seconds(uint seed)
    {
        using var scene = new Scene(64, seed);
        scene.Paint(Dirt, 0, 0, 191, 8).Paint(Sapling, 95, 9, 97, 11);
        scene.Run(1200);

        int tree = scene.CountAny([Wood, TreeBranch, Plant], 0, 9, 191, 63);
        int top = Enumerable.Range(85, 23).Max(x => scene.Top(x, Wood, TreeBranch, Plant, Sapling));
        Assert.True(tree >= 20 && top >= 15, $"{tree} cells of tree reaching row {top} over a dab up to row 11");
    }
}
