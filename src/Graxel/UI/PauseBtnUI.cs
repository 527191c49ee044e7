using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>The pause control: shows pause while the world runs and play while it is paused.</summary>
public class PauseBtnUI : LockableButton
{
    public GameObject? pauseTextObject;
    public GameObject? playTextObject;
    public Text? iconImage;
    public int _pauseSprite = Icons.Pause;
    public int _playSprite = Icons.Play;

    /// <summary>The world runs: offer to pause it.</summary>
    public void SetPauseView() => Show(paused: false);

    /// <summary>The world is paused: offer to play it.</summary>
    public void SetPlayView() => Show(paused: true);

    private void Show(bool paused)
    {
        pauseTextObject?.SetActive(!paused);
        playTextObject?.SetActive(paused);
        if (iconImage != null)
            iconImage.text = Icons.Glyph(paused ? _playSprite : _pauseSprite);
    }
}
