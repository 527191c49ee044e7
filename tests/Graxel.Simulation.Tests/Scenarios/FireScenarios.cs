using Graxel;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Scenarios;

/// <summary>Fire on the shipped rows: it rises, burns what burns, leaves embers, charcoal and smoke, and water and lava play their parts.</summary>
public class FireScenarios
{
    [Fact]
    public void Fire_rises()
    {
        using var scene = new Scene();
        scene.Paint(RockWall, 0, 0, 191, 0).Paint(Fire, 80, 1, 111, 5);
        scene.Run(12);

        Assert.True(scene.MeanY(Fire) > 10, $"fire sits at row {scene.MeanY(Fire)}");
    }

    [Fact]
    public void Fire_under_wood_burns_it_to_charcoal_and_embers_with_smoke()
    {
        using var scene = new Scene(32);
        scene.Basin(70, 121, 31).Paint(Fire, 71, 1, 120, 3).Paint(Wood, 71, 4, 120, 9);
        int wood = scene.Count(Wood);
        int smokeSeen = 0;
        scene.Run(700, _ => smokeSeen = Math.Max(smokeSeen, scene.Count(Smoke)));

        int remains = scene.CountAny([Charcoal, Ember]);
        Assert.True(scene.Count(Wood) <= wood / 10 && remains >= 20 && smokeSeen >= 20,
            $"{scene.Count(Wood)} of {wood} wood left, {remains} charcoal and embers, up to {smokeSeen} smoke");
    }

    [Theory]
    [InlineData(Plant)]
    [InlineData(Tinder)]
    [InlineData(Oil)]
    [InlineData(Grass)]
    [InlineData(DeadPlant)]
    public void Fire_dropped_on_a_flammable_bed_burns_it_away(PixelMaterialId bed)
    {
        using var scene = new Scene(32);
        scene.Basin(70, 121, 31).Paint(bed, 71, 1, 120, 6);
        int start = scene.Count(bed);
        // A fire brush held over the bed for a second.
        scene.Run(400, f =>
        {
            if (f < 60 && f % 5 == 0)
            {
                scene.Paint(Fire, 71, 7, 120, 8);
            }
        });

        Assert.True(scene.Count(bed) <= start / 5, $"{scene.Count(bed)} of {start} left");
    }

    [Fact]
    public void Water_poured_on_burning_planks_puts_the_fire_out()
    {
        using var scene = new Scene(32);
        scene.Basin(70, 121, 31).Paint(Wood, 71, 1, 120, 1);
        for (int x = 71; x <= 120; x++)
        {
            scene.World.Buffer[x + 192].isBurning = 1;
        }

        scene.Paint(Water, 71, 2, 120, 8);
        scene.Run(400);

        // Nothing burns any more and the planks are whole; left alone they would have burnt away.
        Assert.True(scene.Count(c => c.isBurning != 0) == 0 && scene.Count(Wood) == 50,
            $"{scene.Count(c => c.isBurning != 0)} burning, {scene.Count(Wood)} planks");
    }

    [Theory]
    [InlineData(Wood)]
    [InlineData(Plant)]
    [InlineData(Tinder)]
    [InlineData(Oil)]
    public void Lava_poured_on_a_flammable_bed_sets_it_alight(PixelMaterialId bed)
    {
        using var scene = new Scene(32);
        scene.Basin(70, 121, 31).Paint(bed, 71, 1, 120, 6).Paint(Lava, 81, 7, 110, 10);
        int start = scene.Count(bed);
        int burningSeen = 0;
        scene.Run(300, _ => burningSeen = Math.Max(burningSeen, scene.Count(c => c.isBurning != 0 && c.materialId == (int)bed)));

        // Caught fire: cells of the bed seen burning, or the bed turned into flames (the lava spits fire of its own, so flames alone prove nothing).
        Assert.True(burningSeen >= 5 || scene.Count(bed) <= start * 7 / 10, $"up to {burningSeen} burning, {scene.Count(bed)} of {start} left");
    }

    [Theory]
    [InlineData(Wood)]
    [InlineData(Charcoal)]
    [InlineData(Fiber)]
    [InlineData(Tinder)]
    [InlineData(Grass)]
    public void A_short_dab_of_fire_sets_a_flammable_bed_burning(PixelMaterialId bed)
    {
        var (start, burningSeen, _) = LightBed(bed, Fire, 300);

        Assert.True(burningSeen >= start / 4, $"up to {burningSeen} of {start} cells of the bed seen burning");
    }

    [Theory]
    [InlineData(Wood)]
    [InlineData(Fiber)]
    [InlineData(DeadPlant)]
    [InlineData(Charcoal)]
    [InlineData(Grass)]
    public void Lava_poured_from_above_lights_the_floor_it_lands_on(PixelMaterialId bed)
    {
        var (start, burningSeen, _) = LightBed(bed, Lava, 300);

        Assert.True(burningSeen >= start / 4, $"up to {burningSeen} of {start} cells of the floor seen burning");
    }

    [Theory]
    [InlineData(Plant, Lava)]
    [InlineData(Plant, Fire)]
    [InlineData(DeadPlant, Lava)]
    [InlineData(DeadPlant, Fire)]
    public void Plants_reached_by_lava_or_fire_burn_rather_than_wilt(PixelMaterialId plant, PixelMaterialId source)
    {
        var (start, burningSeen, left) = LightBed(plant, source, 400);

        Assert.True(burningSeen >= start / 4 && left <= start / 10, $"up to {burningSeen} burning, {left} of {start} left as leaves");
    }

    [Fact]
    public void Water_puts_out_the_embers_under_it_without_boiling_away()
    {
        using var scene = new Scene();
        scene.Basin(60, 131, 63).Paint(Ember, 61, 1, 130, 3).Paint(Water, 61, 4, 130, 15);
        int water = scene.Count(Water);
        scene.Run(120);
        int embers = scene.Count(Ember), burning = scene.Count(c => c.isBurning != 0);
        scene.Run(180);

        Assert.True(embers == 0 && burning == 0 && scene.Count(Water) >= water * 9 / 10,
            $"after two seconds {embers} embers and {burning} burning cells; water {water} -> {scene.Count(Water)}");
    }

    /// <summary>
    /// A bed of the material in a basin, lit by a tap of the fire brush (three frames, only into the air above it)
    /// or by lava poured from a brush held high above for two thirds of a second. Burning cells of the bed rows
    /// are counted without flames, which lava spits of its own; what is left counts plants and dead plants.
    /// </summary>
    private static (int start, int burningSeen, int leavesLeft) LightBed(PixelMaterialId bed, PixelMaterialId source, int frames)
    {
        using var scene = new Scene();
        scene.Basin(70, 121, 63).Paint(bed, 71, 1, 120, 6);
        int start = scene.Count(bed);
        int burningSeen = 0;
        scene.Run(frames, f =>
        {
            if (source == Lava && f < 40 && f % 2 == 0)
            {
                scene.PaintEmpty(Lava, 93, 50, 98, 51);
            }
            else if (source == Fire && f < 3)
            {
                scene.PaintEmpty(Fire, 93, 7, 99, 10);
            }

            burningSeen = Math.Max(burningSeen, scene.Count(c => c.isBurning != 0 && c.materialId != (int)Fire, 71, 1, 120, 6));
        });

        return (start, burningSeen, scene.CountAny([Plant, DeadPlant]));
    }
}
