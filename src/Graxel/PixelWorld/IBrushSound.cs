namespace Graxel;

/// <summary>The sounds the brushes ask for; the audio manager answers, rate limits included.</summary>
public interface IBrushSound
{
    void SwitchBrushSound(PixelMaterialId materialId);

    void StartBrushVolume();

    void StopBrushVolume();

    void PlayLightning();

    void PlayDrawVibrate();
}
