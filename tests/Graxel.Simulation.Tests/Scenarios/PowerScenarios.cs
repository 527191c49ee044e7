using Graxel;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Scenarios;

/// <summary>Electricity, the nuke, the black hole and spouts.</summary>
public class PowerScenarios
{
    [Theory]
    [InlineData(Iron, true)]
    [InlineData(Steel, true)]
    [InlineData(SaltWater, true)]
    [InlineData(Wood, false)]
    [InlineData(Glass, false)]
    public void Sparks_run_along_a_conducting_wire(PixelMaterialId wire, bool conducts)
    {
        using var scene = new Scene(16);
        // A wire on a floor between two walls, and a spark caged on its left end (it moves before it sparks, so the cage
        // closes the corners too), renewed now and then like a held brush.
        scene.Paint(RockWall, 0, 0, 191, 4).Paint(RockWall, 9, 5, 9, 6).Paint(RockWall, 51, 5, 51, 6).Paint(wire, 10, 5, 50, 5)
            .Paint(RockWall, 9, 6, 11, 7).Paint(Electric, 10, 6, 10, 6);
        int reach = 0;
        scene.Run(120, f =>
        {
            if (f % 8 == 7)
            {
                scene.Paint(Electric, 10, 6, 10, 6);
            }

            for (int x = 10; x <= 50; x++)
            {
                if (scene[x, 5].electricCharge > 0 && scene[x, 5].materialId == (int)wire)
                {
                    reach = Math.Max(reach, x);
                }
            }
        });

        Assert.True(conducts == reach >= 48, $"charge reached column {reach}");
    }

    [Fact]
    public void A_nuke_leaves_fire_radiation_and_fallout()
    {
        using var scene = new Scene(96);
        scene.Paint(Sand, 0, 0, 191, 15).Paint(Nuke, 96, 40, 96, 40);
        int frames = 0;
        scene.Run(60, _ => frames += frames > 0 || scene.World.LastFrameHadExplosion ? 1 : 0);
        int fire = scene.Count(Fire), radiation = scene.Count(Radiation), fallout = scene.Count(Fallout);

        Assert.True(frames > 0 && fire >= 20 && radiation >= 20 && fallout >= 20, $"blast {frames} frames ago: {fire} fire, {radiation} radiation, {fallout} fallout");
    }

    [Fact]
    public void A_thick_enough_wood_roof_keeps_a_nuke_off_the_houses_below()
    {
        int Survivors(bool roof)
        {
            using var scene = new Scene(96);
            scene.Paint(RockWall, 0, 0, 191, 0).Paint(Sand, 40, 1, 151, 4);
            if (roof)
            {
                scene.Paint(Wood, 40, 5, 151, 36);
            }

            scene.Paint(Nuke, 96, 70, 96, 70).Run(100);
            return scene.Count(Sand, 40, 1, 151, 4);
        }

        // The nuke goes off where it lands: on the roof it is too far from the houses to reach them.
        int sheltered = Survivors(roof: true), bare = Survivors(roof: false);
        Assert.True(sheltered >= 112 * 4 * 98 / 100 && bare <= 112 * 4 * 8 / 10, $"{sheltered} houses left under the roof, {bare} without");
    }

    [Fact]
    public void A_black_hole_swallows_the_sand_that_falls_on_it()
    {
        using var scene = new Scene();
        scene.Paint(BlackHole, 80, 10, 111, 10).Paint(Sand, 91, 20, 100, 60);
        int sand = scene.Count(Sand);
        scene.Run(300);

        Assert.True(scene.Count(Sand) <= sand / 10 && scene.Count(BlackHole) == 32, $"{scene.Count(Sand)} of {sand} grains left, {scene.Count(BlackHole)} black hole");
    }

    [Theory]
    [InlineData(Fire, true)]
    [InlineData(Steam, true)]
    [InlineData(Sand, false)]
    [InlineData(Water, false)]
    public void A_spout_emits_gases_upward_and_everything_else_downward(PixelMaterialId element, bool up)
    {
        using var scene = new Scene();
        scene.Paint(RockWall, 0, 0, 191, 0).Spout(96, 30, element);
        scene.Run(150);

        // Fire burns out to smoke on its way up; count what it leaves too.
        PixelMaterialId[] emitted = element == Fire ? [Fire, Smoke] : [element];
        int above = scene.CountAny(emitted, 0, 31, 191, 63), below = scene.CountAny(emitted, 0, 0, 191, 29);
        Assert.True(up ? above >= 10 && below == 0 : below >= 20 && above == 0, $"{above} above, {below} below");
    }


    [Theory]
    [MemberData(nameof(SceneSeeds.Nine), MemberType = typeof(SceneSeeds))]
    public void A_single_dab_of_nuke_digs_a_crater_many_times_its_size(uint seed)
    {
        using var scene = new Scene(96, seed);
        scene.Paint(RockWall, 0, 0, 191, 0).Paint(Sand, 0, 1, 191, 30);
        // One dab of the default brush (radius 3) held high over the bed.
        int dab = 0;
        for (int dx = -3; dx <= 3; dx++)
        {
            for (int dy = -3; dy <= 3; dy++)
            {
                if (dx * dx + dy * dy <= 9)
                {
                    scene.Paint(Nuke, 96 + dx, 60 + dy, 96 + dx, 60 + dy);
                    dab++;
                }
            }
        }

        scene.Run(400);

        // The hole: how far each column's ground (sand, or what it fell or melted into) now lies below the old surface.
        int[] depth = Enumerable.Range(0, 192).Select(x => Math.Max(0, 30 - scene.Top(x, Sand, Fallout, Glass, MoltenGlass, Basalt, Rock))).ToArray();
        int hole = depth.Sum(), width = depth.Count(d => d >= 2);
        Assert.True(hole >= dab * 12 && width >= 45, $"a hole of {hole} cells, {width} columns wide, from a dab of {dab}");
    }
}
