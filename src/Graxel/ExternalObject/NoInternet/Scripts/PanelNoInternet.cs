using Engine;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// Covers the game while the device has no network and goes away by itself when the network returns; its
/// button asks for the system's Wi-Fi settings. The reading is the host's, which asks the system at most
/// once a second.
/// </summary>
public class PanelNoInternet : Behaviour
{
    public const string WifiSettingsAction = "android.settings.WIFI_SETTINGS";

    public GameObject? _content;
    public Button? _btnOk;
    public bool _isShow;

    public Func<NetworkReachability> ReadReachability { get; set; } = () => Reachability.Current;

    public Action<string> OpenSettings { get; set; } = Platform.OpenSystemSettings;

    protected override void Awake() => _btnOk?.onClick.AddListener(OnBtnOkClicked);

    protected override void Update()
    {
        var reachability = ReadReachability();
        if (_isShow)
        {
            if (reachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork)
                OnHide();
        }
        else if (reachability == NetworkReachability.NotReachable)
        {
            OnShow();
        }
    }

    public void OnShow()
    {
        _content?.SetActive(true);
        _isShow = true;
    }

    public void OnHide()
    {
        _isShow = false;
        _content?.SetActive(false);
    }

    /// <summary>The overlay stays: only the next reading with a network takes it down.</summary>
    public void OnBtnOkClicked()
    {
        try
        {
            OpenSettings(WifiSettingsAction);
        }
        catch (Exception e)
        {
            Log.Exception(e, "opening the Wi-Fi settings");
        }
    }
}
