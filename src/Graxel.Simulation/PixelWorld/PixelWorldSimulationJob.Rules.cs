using Graxel.Util;

namespace Graxel;

// The band's sound reports. Heat, fire and electricity live in .Heat.cs, explosions and spouts in
// .Explosions.cs, the behaviour tiles in .Tiles.cs.
public sealed partial class PixelWorldSimulationJob
{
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
