using Engine.Audio;

namespace Graxel;

/// <summary>The clips of one effect; one is picked at random each time it plays.</summary>
public sealed class AudioElement
{
    public SFXKey key;
    public List<AudioClip?> values = new();
}
