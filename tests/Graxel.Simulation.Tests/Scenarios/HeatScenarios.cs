/*
 * Builds small walled scenes, steps the simulation a fixed number of frames and checks that heat,
 * cold or contact turned enough cells into the expected material. Starting amounts are counted
 * after the last Paint and before Run, because Run changes the same world in place. Products that
 * may not last are tracked as a peak through the after-frame callback; the rest are counted once
 * at the end. The facts run under SceneSeeds.Default, which an environment variable can change, so
 * their thresholds are loose minimums rather than exact counts.
 */
using Graxel;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Scenarios;

/// <summary>Heat and cold on the shipped rows: boiling, condensing, melting, freezing, cooling lava, rust.</summary>
public class HeatScenarios
{
    [Fact]
    public void Water_on_hot_rock_boils_into_steam_that_rises()
    {
        using var scene = new Scene();
        // The temperature applies only to the rock. Basin walls stand at columns 60 and 131,
        // leaving 70 columns inside, so the pool is 70 x 10 = 700 cells.
        scene.Basin(60, 131, 63).Paint(Rock, 61, 1, 130, 6, temperature: 1100f).Paint(Water, 61, 7, 130, 16);
        int steamAbove = 0;
        // The region starts at row 20, above the pool's top row 16, so steam counts only once it
        // has risen clear.
        scene.Run(200, _ => steamAbove = Math.Max(steamAbove, scene.Count(Steam, 61, 20, 130, 63)));

        Assert.True(steamAbove >= 50, $"up to {steamAbove} steam above the water");
    }

    [Fact]
    public void Steam_rises_and_condenses_back_into_water_that_falls()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Steam, 61, 1, 130, 4);
        int steam = scene.Count(Steam);
        scene.Run(700);

        // 70 x 4 = 280 steam cells are painted, so at least 140 must lie as water in the bottom
        // ten rows.
        Assert.True(scene.Count(Water, 61, 1, 130, 10) >= steam / 2, $"{scene.Count(Water)} water ({scene.Count(Water, 61, 1, 130, 10)} on the floor) from {steam} steam, {scene.Count(Steam)} steam left");
    }

    [Fact]
    public void Lava_meeting_water_turns_to_basalt_or_rock_under_steam()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Water, 61, 1, 130, 10).Paint(Lava, 81, 11, 110, 15);
        int steamSeen = 0;
        scene.Run(300, _ => steamSeen = Math.Max(steamSeen, scene.Count(Steam, 61, 11, 130, 63)));

        // Neither material is painted here and the walls are RockWall, so this counts only what
        // the run produced.
        int stone = scene.CountAny([Basalt, Rock]);
        Assert.True(stone >= 60 && scene.Count(Lava) == 0 && steamSeen >= 20, $"{stone} basalt and rock, {scene.Count(Lava)} lava, up to {steamSeen} steam");
    }

    [Fact]
    public void Sand_under_plasma_melts_into_glass()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Sand, 61, 1, 130, 8).Paint(Plasma, 81, 9, 110, 14);
        int moltenSeen = 0;
        scene.Run(500, _ => moltenSeen = Math.Max(moltenSeen, scene.Count(MoltenGlass)));

        Assert.True(moltenSeen >= 10 && scene.Count(Glass) >= 10, $"up to {moltenSeen} molten glass, {scene.Count(Glass)} glass");
    }

    [Fact]
    public void Iron_under_plasma_melts()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Iron, 81, 1, 110, 3).Paint(Plasma, 81, 4, 110, 12);
        int moltenSeen = 0;
        scene.Run(200, _ => moltenSeen = Math.Max(moltenSeen, scene.Count(MoltenIron)));

        Assert.True(moltenSeen >= 10, $"up to {moltenSeen} molten iron");
    }

    [Fact]
    public void Ice_and_snow_melt_in_warm_water()
    {
        using var scene = new Scene();
        // Order matters: Paint overwrites, so the ice replaces 15 x 6 = 90 of the 840 water cells,
        // while the snow rests on the surface. Water is therefore counted afterwards, from 750.
        scene.Basin(60, 131, 63).Paint(Water, 61, 1, 130, 12, temperature: 40f).Paint(Ice, 81, 3, 95, 8).Paint(Snow, 100, 13, 120, 15);
        int water = scene.Count(Water);
        scene.Run(300);

        Assert.True(scene.CountAny([Ice, Snow]) == 0 && scene.Count(Water) > water, $"{scene.Count(Ice)} ice, {scene.Count(Snow)} snow, water {water} -> {scene.Count(Water)}");
    }

    [Fact]
    public void Water_under_extreme_frost_freezes()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Water, 61, 1, 130, 8).Paint(ExtremeFrost, 61, 9, 130, 16);
        scene.Run(200);

        Assert.True(scene.Count(Ice) >= 50, $"{scene.Count(Ice)} ice");
    }

    [Fact]
    public void Iron_under_water_rusts()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Iron, 61, 1, 130, 3).Paint(Water, 61, 4, 130, 12);
        scene.Run(400);

        // The water touches only the top iron row at first, 70 of the 210 cells.
        Assert.True(scene.Count(Rust) >= 10, $"{scene.Count(Rust)} rust");
    }


    [Theory]
    [MemberData(nameof(SceneSeeds.Nine), MemberType = typeof(SceneSeeds))]
    public void A_dab_of_frost_freezes_the_water_it_touches(uint seed)
    {
        using var scene = new Scene(64, seed);
        // The dab is 5 x 3 = 15 cells, so 60 ice are needed. It starts three empty rows above the
        // water and has to come down first.
        scene.Basin(60, 131, 63).Paint(Water, 61, 1, 130, 8).Paint(ExtremeFrost, 94, 12, 98, 14);
        int frost = scene.Count(ExtremeFrost);
        scene.Run(120);

        // Two seconds on, a lid of ice several times the dab still lies where the frost came down.
        Assert.True(scene.Count(Ice) >= frost * 4, $"{scene.Count(Ice)} ice from a dab of {frost} frost");
    }

    [Theory]
    [MemberData(nameof(SceneSeeds.Nine), MemberType = typeof(SceneSeeds))]
    public void Sand_beside_lava_turns_to_glass(uint seed)
    {
        using var scene = new Scene(64, seed);
        scene.Basin(60, 131, 63).Paint(Sand, 61, 1, 130, 8).Paint(Lava, 81, 9, 110, 14);
        int sand = scene.Count(Sand);
        scene.Run(600);

        // A skin of glass where the two meet: under nearly every column of the lava, while the bed below stays sand.
        int glazed = Enumerable.Range(81, 30).Count(x => scene.CountAny([Glass, MoltenGlass], x, 1, x, 20) > 0);
        // Of 560 sand cells, 420 must remain, which fails a run where the lava glazes the whole
        // bed.
        Assert.True(glazed >= 24 && scene.Count(Sand) >= sand * 3 / 4, $"glass under {glazed} of 30 lava columns, {scene.Count(Sand)} of {sand} sand left");
    }
}
