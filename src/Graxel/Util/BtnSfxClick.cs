using Engine;
using Engine.UI;
using Graxel;

/// <summary>Gives the button on its object the click sound and a light pulse.</summary>
public class BtnSfxClick : Behaviour
{
    private Button? _btn;

    protected override void Start()
    {
        _btn = GetComponent<Button>();
        _btn?.onClick.AddListener(OnBtnClick);
    }

    public void OnBtnClick()
    {
        AudioManager.Instance?.PlaySFX(SFXKey.Button);
        VibrationManager.Instance?.VibrateLight();
    }
}
