namespace Graxel;

/// <summary>Per band and frame: did the band set off an explosion or a lightning bolt.</summary>
public struct SoundCheckContainer
{
    public byte hasExplosion;
    public byte hasLightning;
}
