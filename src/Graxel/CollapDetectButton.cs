using Engine;
using Engine.UI;

/// <summary>A button wired to a banner-size check that does nothing: pressing it has no effect of its own.</summary>
public class CollapDetectButton : Behaviour
{
    public Button? _button;

    protected override void Awake() => _button?.onClick.AddListener(DetectBannerSize);

    public void DetectBannerSize()
    {
    }
}
