using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>One save slot row: its thumbnail, its name, and save or load and delete buttons. The row owns its thumbnail texture.</summary>
public class SaveItemView : Behaviour
{
    /// <summary>The colour of a row without thumbnail.</summary>
    public static readonly Color EmptyIconColor = new(37f / 255f, 45f / 255f, 55f / 255f, 1f);

    public Button? saveBtn;
    public Button? loadBtn;
    public Button? deleteBtn;
    public Image? iconImage;
    public Text? nameText;

    private Texture2D? _iconTexture;

    public enum State
    {
        LoadState = 0,
        SaveState = 1,
    }

    public Texture2D? ArtTexture => _iconTexture;

    public void SwitchState(State state)
    {
        saveBtn?.gameObject.SetActive(false);
        loadBtn?.gameObject.SetActive(false);
        deleteBtn?.gameObject.SetActive(false);
        if (state == State.SaveState)
        {
            saveBtn?.gameObject.SetActive(true);
            return;
        }
        loadBtn?.gameObject.SetActive(true);
        deleteBtn?.gameObject.SetActive(true);
    }

    /// <summary>Drops the thumbnail held and keeps <paramref name="texture2D"/> (none shows the empty colour).</summary>
    public void SetIconTexture(Texture2D? texture2D)
    {
        if (_iconTexture != null && _iconTexture != texture2D)
            _iconTexture.Destroy();
        _iconTexture = texture2D;
        if (iconImage == null)
            return;
        iconImage.sprite = texture2D != null ? Sprite.Create(texture2D) : null;
        iconImage.color = texture2D != null ? Color.white : EmptyIconColor;
    }

    protected override void OnDestroy() => SetIconTexture(null);
}
