namespace Graxel.Tests.PuzzleLevels;

/// <summary>One scripted way through each level, painted as a player would, and the game seconds it may take.</summary>
public static class PuzzleSolutions
{
    public sealed record Solution(float Seconds, Action<PuzzlePlayer> Play);

    public static readonly IReadOnlyDictionary<int, Solution> ByLevel = new Dictionary<int, Solution>
    {
        // A tinder trail from the lava cup over the wood stack.
        [0] = new(40f, p =>
        {
            p.BrushSize(1);
            p.Stroke(1.5f, (30, 40), (150, 40));
            p.Stroke(1.5f, (150, 45), (30, 45));
        }),
        // Fire dabbed along the cabin's planks.
        [1] = new(40f, p =>
        {
            foreach (var x in new[] { 70, 82, 96, 110, 122 })
                p.Tap((x, 12));
            foreach (var x in new[] { 70, 96, 122 })
                p.Tap((x, 42));
        }),
        // A plant fuse climbing from the fire place up to the campfire's kindling.
        [2] = new(40f, p =>
        {
            p.BrushSize(1);
            p.Stroke(1.5f, (24, 30), (72, 44));
        }),
        // Water poured into the basin.
        [3] = new(40f, p =>
        {
            p.BrushSize(0);
            p.Hold((96, 60), 6f);
        }),
        // The bonfire lit and fire held in the area above it.
        [4] = new(30f, p =>
        {
            p.BrushSize(0);
            p.Hold((96, 40), 3f);
        }),
        // The eraser swept over the burning spouts.
        [5] = new(20f, p =>
        {
            p.Eraser();
            p.BrushSize(0);
            p.Stroke(1.5f, (66, 13), (126, 13));
            p.Stroke(1.5f, (126, 15), (66, 15));
        }),
        // A black hole painted across the pool's floor.
        [6] = new(40f, p =>
        {
            p.Pick(PixelMaterialId.BlackHole);
            p.BrushSize(3);
            p.Stroke(2f, (56, 13), (136, 13));
        }),
        // A black hole across the basin's floor, which also takes the tank's drip.
        [7] = new(60f, p =>
        {
            p.Pick(PixelMaterialId.BlackHole);
            p.BrushSize(3);
            p.Stroke(2f, (46, 13), (114, 13));
        }),
        // A sand spout over each cup.
        [8] = new(40f, p =>
        {
            p.PickSpout(PixelMaterialId.Sand);
            p.Tap((40, 150));
            p.Tap((152, 110));
        }),
        // Saplings painted in three bands while paused, then play.
        [9] = new(20f, p =>
        {
            p.BrushSize(0);
            p.Stroke(3f, (2, 30), (190, 30));
            p.Stroke(3f, (190, 50), (2, 50));
            p.Stroke(3f, (2, 70), (190, 70));
            p.PressPause();
        }),
        // A thick wooden roof over the rust, then play.
        [10] = new(30f, p =>
        {
            p.BrushSize(0);
            for (var y = 22; y < 29; y += 4)
                p.Stroke(3f, (77, y), (115, y));
            p.Wait(0.5f);
            for (var y = 34; y < 80; y += 6)
                p.Stroke(3f, (54, y), (138, y));
            p.PressPause();
        }),
        // A nuke on each of the three piles, then one more over whatever is left, as long as something is.
        [11] = new(60f, p =>
        {
            p.Tap((40, 40));
            p.Tap((96, 60));
            p.Tap((152, 40));
            for (var round = 0; round < 10; round++)
            {
                p.Wait(3f);
                var left = p.FindFirst(new Graxel.Util.PixelRect(0, 8, 192, 60), PixelMaterialId.Wood, PixelMaterialId.Plant, PixelMaterialId.Iron);
                if (left == null)
                    break;
                p.Tap((left.Value.x, left.Value.y + 45));
            }
        }),
        // A fire spout in the fire box, a salt-water spout over the pan.
        [12] = new(60f, p =>
        {
            p.PickSpout(PixelMaterialId.Fire);
            p.Tap((96, 18));
            p.PickSpout(PixelMaterialId.SaltWater);
            p.Tap((96, 90));
        }),
        // Sand poured over the burning spouts.
        [13] = new(40f, p =>
        {
            p.Pick(PixelMaterialId.Sand);
            p.BrushSize(0);
            p.Stroke(2f, (64, 40), (128, 40));
            p.Stroke(2f, (128, 46), (64, 46));
            p.Stroke(2f, (64, 52), (128, 52));
        }),
        // Sand first, water on it, oil on top: each settles into its own layer of the tank.
        [14] = new(60f, p =>
        {
            p.Pick(PixelMaterialId.Sand);
            p.BrushSize(0);
            p.Hold((96, 56), 2f);
            p.Wait(2f);
            p.Pick(PixelMaterialId.Water);
            p.Hold((96, 56), 2f);
            p.Wait(3f);
            p.Pick(PixelMaterialId.Oil);
            p.Hold((96, 70), 4f);
        }),
        // Dirt over the bed, then saplings on it.
        [15] = new(40f, p =>
        {
            p.Pick(PixelMaterialId.Dirt);
            p.BrushSize(0);
            for (var y = 10; y <= 22; y += 6)
                p.Stroke(3f, (36, y), (156, y));
            p.Wait(1f);
            p.Pick(PixelMaterialId.Sapling);
            for (var y = 40; y <= 110; y += 10)
                p.Stroke(3f, (20, y), (172, y));
        }),
        // Two channels erased from the tank down to the pools.
        [16] = new(60f, p =>
        {
            p.BrushSize(1);
            p.Stroke(1f, (50, 118), (50, 127));
            p.Stroke(1f, (142, 118), (142, 127));
        }),
        // The cellar's roof erased up to the goal chamber.
        [17] = new(60f, p =>
        {
            p.BrushSize(0);
            for (var x = 64; x <= 128; x += 8)
                p.Stroke(2f, (x, 40), (x, 58));
        }),
        // Sand into the pond, then roots on the wet sand.
        [18] = new(60f, p =>
        {
            p.BrushSize(0);
            p.Stroke(3f, (56, 60), (136, 60));
            p.Wait(3f);
            p.Pick(PixelMaterialId.Root);
            p.Stroke(2f, (56, 30), (136, 30));
        }),
        // Sand in the basin's hole, then rain clouds over it.
        [19] = new(60f, p =>
        {
            p.BrushSize(1);
            p.Stroke(2f, (90, 40), (102, 40));
            p.Wait(1.5f);
            p.Pick(PixelMaterialId.RainCloud);
            p.BrushSize(0);
            p.Stroke(3f, (56, 150), (136, 150));
            p.Stroke(3f, (136, 158), (56, 158));
        }),
    };
}
