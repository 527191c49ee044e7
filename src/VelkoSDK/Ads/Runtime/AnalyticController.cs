using Engine;
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.AnalyticServices;
using VelkoSDK.Ads.Runtime.FirebaseServices;
using VelkoSDK.Settings;

namespace VelkoSDK.Ads.Runtime;

/// <summary>Builds the analytics and attribution services and keeps the shared remote settings at hand for the game.</summary>
public sealed class AnalyticController : Behaviour
{
    private static AnalyticController? _instance;

    private string? _adjustAppKey;
    private AttributionEnvironment? _adjustEnvironment;
    private MmpService? _mmpService;
    private FirebaseService? _firebaseService;

    public static AnalyticController? Instance => _instance;

    public RemoteConfig? RemoteConfig { get; private set; }

    /// <summary>
    /// The attribution account; when not set before <see cref="InitMmpServiceBody"/> it comes from the
    /// kit's settings file. Write-only so that the token cannot leak into a log line.
    /// </summary>
    public void SetAttributionAccount(string appKey, AttributionEnvironment environment)
    {
        _adjustAppKey = appKey;
        _adjustEnvironment = environment;
    }

    protected override void Awake()
    {
        if (_instance == null)
            _instance = this;
    }

    protected override void OnDestroy()
    {
        FirebaseService.ClearInstance(_firebaseService);
        if (_instance == this)
            _instance = null;
    }

    public void InitFirebaseBody() => InitFirebaseBody(new FirebaseServiceVelko());

    /// <summary>Makes <paramref name="service"/> the analytics service; tests hand in one with their own stand-ins.</summary>
    public void InitFirebaseBody(FirebaseService service)
    {
        _firebaseService = service;
        service.onRemoteConfigUpdate += OnUpdateRemote;
        FirebaseService.Instance = service;
        RemoteConfig = service.GetRemoteConfig<RemoteConfig>();
    }

    public void OnUpdateRemote() => RemoteConfig = _firebaseService?.GetRemoteConfig<RemoteConfig>();

    public void InitMmpServiceBody()
    {
        var account = KitSettings.Current.attribution;
        _mmpService = new AdjustController(
            string.IsNullOrEmpty(_adjustAppKey) ? account.appToken : _adjustAppKey,
            _adjustEnvironment ?? account.environment);
    }

    public MmpService? GetMmpService() => _mmpService;

    public FirebaseService? GetFirebaseService() => _firebaseService;
}
