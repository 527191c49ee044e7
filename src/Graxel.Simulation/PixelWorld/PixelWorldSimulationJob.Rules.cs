using Graxel.Util;

namespace Graxel;

// The behaviour-tile seam and the band's sound reports. Heat, fire and electricity live in .Heat.cs,
// explosions and spouts in .Explosions.cs.
public sealed partial class PixelWorldSimulationJob
{
    /// <summary>The behaviour tiles; a material without a grid passes null.</summary>
    public void MoveCustom(ref Pixel pixel, BehaviourAction[][]? methodMap, ref XorShiftRandom rnd)
    {
        if (methodMap == null)
        {
            return;
        }
    }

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
