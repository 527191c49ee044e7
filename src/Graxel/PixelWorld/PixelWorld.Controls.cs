using Engine;
using Engine.Injection;
using Graxel.UI;
using Graxel.Util;

namespace Graxel;

// The world's controls: the picker's picks, eraser and clear-all buttons, the pause and thermal looks and the sounds of
// the bands' explosion and lightning reports.
public partial class PixelWorld
{
    public const string EraserEvent = "btn_eraser";
    public const string ClearAllEvent = "btn_clearall";
    public const string EraserPlacement = "inter_eraseClick";
    public const string ClearAllPlacement = "inter_clearAll";

    // The scene's installer binds these; a world without them plays on its own.
    [InjectOptional]
    public GameUI? _gameUI;

    [InjectOptional]
    public IElementPicker? _elementOptionPanel;

    [InjectOptional]
    public AudioManager? _audioManager;

    [InjectOptional]
    public IAdBreakTimer? _adBreakController;

    [InjectOptional]
    public GameAds? _ads;

    private Func<Action, string, bool>? _showInterstitial;

    /// <summary>
    /// Asks for an interstitial: runs the callback when it closes, or at once when none shows; true when one shows.
    /// Through the kit the installer bound; a world without one shows none.
    /// </summary>
    public Func<Action, string, bool> ShowInterstitial
    {
        get => _showInterstitial ??= (done, placement) => (_ads ?? NoKit).ShowInterstitial(done, placement);
        set => _showInterstitial = value;
    }

    private static readonly GameAds NoKit = new();

    /// <summary>Eraser: the picker's eraser is selected and the picker closes; in the sandbox behind an interstitial.</summary>
    public void OnEraseClick()
    {
        LogEvent(EraserEvent);
        var picker = _elementOptionPanel;
        void Select()
        {
            _isClearBrush = true;
            picker?.SetEraseElement();
            picker?.Display(false);
        }
        if (picker?.Mode == GameMode.Puzzle)
            Select();
        else if (ShowInterstitial(Select, EraserPlacement))
            _adBreakController?.ResetTimer();
    }

    public void OnClearAllClick() => _gameUI?.AskClearAll();

    /// <summary>The clear-all question's answer: yes empties the world (in the sandbox behind an interstitial).</summary>
    public void OnClearAllConfirm(bool confirm)
    {
        LogEvent(ClearAllEvent);
        if (!confirm)
            return;
        var picker = _elementOptionPanel;
        void Clear()
        {
            ClearAll();
            picker?.Display(false);
        }
        if (picker?.Mode == GameMode.Puzzle)
            Clear();
        else if (ShowInterstitial(Clear, ClearAllPlacement))
            _adBreakController?.ResetTimer();
    }

    /// <summary>One request per band report; the audio manager lets one sound of each kind through per half second.</summary>
    public void CheckForSound(ReadOnlySpan<SoundCheckContainer> checkBuffer)
    {
        var audio = _audioManager;
        if (audio == null)
            return;
        foreach (var check in checkBuffer)
        {
            if (check.hasExplosion == 1)
                audio.PlayExplosion();
            if (check.hasLightning == 1)
                audio.PlayLightning();
        }
    }

    private void ShowPauseLook(bool paused)
    {
        var look = _gameUI?.pauseBtnUI;
        if (look == null)
            return;
        if (paused)
            look.SetPlayView();
        else
            look.SetPauseView();
    }

    private void ConnectControls()
    {
        if (_gameUI != null)
        {
            BrushSettings = _gameUI;
            WorldPanels ??= _gameUI;
            _gameUI.onClearAllAnswered += OnClearAllConfirm;
        }
        var picker = _elementOptionPanel;
        if (picker == null)
            return;
        picker.AddSelectListener(SetElementCreate);
        picker.EraseButton?.onClick.AddListener(OnEraseClick);
        picker.ClearAllButton?.onClick.AddListener(OnClearAllClick);
    }

    private void LogEvent(string eventName) => (_ads ?? NoKit).LogEvent(eventName);
}
