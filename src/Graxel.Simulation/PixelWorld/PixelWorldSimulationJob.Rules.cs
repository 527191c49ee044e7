using Graxel.Util;

namespace Graxel;

// Behaviour tiles, spouts, heat, fire, electricity and explosions. Each runs on the local copy of the
// simulated cell and writes the neighbours it changes; they are filled in with the remaining rules.
public sealed partial class PixelWorldSimulationJob
{
    public void DoSpout(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void DoHeatTransmit(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void DoBurning(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void DoElectric(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    /// <summary>The lightning strike's blast. Reaches far: see <see cref="PixelMaterial.writeReach"/>.</summary>
    public void DoExplosion(int x, int y, int range, ReadOnlySpan<int> biProduct, ref XorShiftRandom rnd, bool playSound)
    {
        if (playSound)
        {
            MarkExplosion();
        }
    }

    /// <summary>The tile action's blast with the action's products.</summary>
    public void DoExplosion(int x, int y, int range, int[] biProduct, ref XorShiftRandom rnd, bool playSound) =>
        DoExplosion(x, y, range, biProduct.AsSpan(), ref rnd, playSound);

    private void MarkExplosion()
    {
        if ((uint)JobIndex < (uint)SoundCheckContainerBuffer.Length)
        {
            SoundCheckContainerBuffer[JobIndex].hasExplosion = 1;
        }
    }

    private void MarkLightning()
    {
        if ((uint)JobIndex < (uint)SoundCheckContainerBuffer.Length)
        {
            SoundCheckContainerBuffer[JobIndex].hasLightning = 1;
        }
    }
}
