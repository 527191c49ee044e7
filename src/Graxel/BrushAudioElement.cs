using Engine.Audio;

namespace Graxel;

/// <summary>The loop that plays while a material is painted.</summary>
public sealed class BrushAudioElement
{
    public PixelMaterialId materialId;
    public AudioClip? audioClip;
}
