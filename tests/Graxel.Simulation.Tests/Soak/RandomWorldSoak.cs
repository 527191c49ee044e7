/*
 * Drops a random blob into a scene with three worker threads every fourth frame, steps it under
 * turning gravity, and scans the whole grid every 50 frames and after the last. The painter's seed
 * is fixed and the generator is passed by reference, so its draws run on from blob to blob and the
 * sequence of blobs repeats in each run.
 */
using Graxel;
using Graxel.Simulation.Tests.Scenarios;
using Graxel.Util;

namespace Graxel.Simulation.Tests.Soak;

/// <summary>
/// Thousands of frames of every material dropped at random, spouts of random elements, under gravity that
/// turns round: the world must neither throw nor hold a cell that is out of range or not a number.
/// </summary>
public class RandomWorldSoak
{
    [Fact]
    public void Every_material_dropped_at_random_under_turning_gravity_keeps_the_grid_sound()
    {
        using var scene = new Scene(128, seed: 7, workerThreads: 3);
        var painter = new XorShiftRandom(0xC0FFEEu);
        const int frames = 3000;

        for (int frame = 0; frame < frames; frame++)
        {
            if (frame % 4 == 0)
            {
                DropBlob(scene, ref painter);
            }

            // The reading turns a full circle every 600 frames and dips towards zero now and then.
            double angle = frame * Math.Tau / 600.0;
            // Ten frames in every 250 have almost no gravity, though not exactly zero.
            float strength = frame % 250 < 10 ? 0.001f : 1f;
            // Frame 0 points straight down, (0, -1), and frame 150, a quarter turn on, points
            // right, (1, 0).
            scene.Step((float)Math.Sin(angle) * strength, -(float)Math.Cos(angle) * strength);

            if (frame % 50 == 49 || frame == frames - 1)
            {
                AssertSound(scene, frame);
            }
        }
    }

    private static void DropBlob(Scene scene, ref XorShiftRandom rnd)
    {
        // Adding 1 to a draw over one fewer than the count leaves out id 0, the empty material.
        var id = (PixelMaterialId)(1 + rnd.NextInt(PixelFactory.MaterialCount - 1));
        // A radius of 1 to 6 makes blobs 3 to 13 cells wide.
        int r = 1 + rnd.NextInt(6);
        int cx = rnd.NextInt(scene.Width), cy = rnd.NextInt(scene.Height);
        scene.Paint(id, cx - r, cy - r, cx + r, cy + r);
        if (id == PixelMaterialId.Spout)
        {
            // The centre can lie at an edge, so the rectangle is clipped before the buffer is
            // indexed directly. This runs after Paint, which would otherwise replace the cells and
            // their elements.
            for (int y = Math.Max(0, cy - r); y <= Math.Min(scene.Height - 1, cy + r); y++)
            {
                for (int x = Math.Max(0, cx - r); x <= Math.Min(scene.Width - 1, cx + r); x++)
                {
                    scene.World.Buffer[x + y * scene.Width].spoutElement = (short)rnd.NextInt(PixelFactory.MaterialCount);
                }
            }
        }
    }

    private static void AssertSound(Scene scene, int frame)
    {
        var buffer = scene.World.Buffer;
        for (int i = 0; i < buffer.Length; i++)
        {
            var c = buffer[i];
            // Each cell stores its own position, so a move that forgot to update x and y shows up
            // here. A cell without a value must also carry material 0.
            bool sound = c.x == i % scene.Width && c.y == i / scene.Width
                && c.materialId >= 0 && c.materialId < PixelFactory.MaterialCount
                && (c.hasValue != 0 || c.materialId == 0)
                && float.IsFinite(c.temperature) && float.IsFinite(c.electricCharge) && float.IsFinite(c.electricChargeCooldown)
                && c.spoutElement >= 0 && c.spoutElement < PixelFactory.MaterialCount
                && c.growColorSet >= -1 && c.growColorSet < 9;
            // The message is put together only for a failing cell, not for each one scanned.
            if (!sound)
            {
                Assert.Fail($"frame {frame}: cell ({i % scene.Width}, {i / scene.Width}) holds material {c.materialId}, "
                    + $"temperature {c.temperature}, charge {c.electricCharge}, spout {c.spoutElement}, grow colours {c.growColorSet}, at ({c.x}, {c.y})");
            }
        }
    }
}
