using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>A yes/no question about one save slot, with the slot's thumbnail; answered by awaiting it.</summary>
public abstract class SaveQuestionPopup : Behaviour
{
    public GameObject? _contentHolder;
    public Button? _yesBtn;
    public Button? _noBtn;
    public Button? _closeBtn;
    public Image? _artImage;

    /// <summary>Nothing raises it; the flows await <see cref="AwaitConfirm"/>.</summary>
    public Action<bool>? onConfirm;

    private Sprite? _artSprite;

    public bool IsDisplayed => _contentHolder != null && _contentHolder.activeSelf;

    /// <summary>Shows the popup with <paramref name="artTexture"/> (the slot's picture, or the empty colour without one).</summary>
    public void InitPopup(Texture2D? artTexture)
    {
        if (_artImage != null)
        {
            _artSprite = artTexture != null ? Sprite.Create(artTexture) : null;
            _artImage.sprite = _artSprite;
            _artImage.color = artTexture != null ? Color.white : SaveItemView.EmptyIconColor;
        }
        Display(true);
    }

    public void Display(bool isDisplay) => _contentHolder?.SetActive(isDisplay);

    /// <summary>Waits for yes (true) or no (false), then hides the popup. The close button counts as no.</summary>
    public async Task<bool> AwaitConfirm(CancellationToken ct)
    {
        var buttons = new List<Button>();
        if (_yesBtn != null)
            buttons.Add(_yesBtn);
        if (_noBtn != null)
            buttons.Add(_noBtn);
        if (_closeBtn != null)
            buttons.Add(_closeBtn);
        try
        {
            var first = await ButtonAsync.FirstClickAsync(ct, buttons.ToArray());
            return _yesBtn != null && first == 0;
        }
        finally
        {
            Display(false);
        }
    }
}
