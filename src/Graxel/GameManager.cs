using Engine;
using Engine.Storage;
using Game;
using Graxel.Scenes;
using Graxel.Util;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Ads.Runtime.FirebaseServices;

namespace Graxel;

/// <summary>
/// The start-up sequence of the splash scene: loads the game scene in the background with its activation held
/// back, waits for the consent step, takes the remote settings, shows an app-open advertisement when they allow
/// it, and lets the game scene take over once the bar is full.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    public const string IsFirstOpenKey = Graxel.UI.StoreKeys.IsFirstOpen;

    /// <summary>Longest wait, in game time, for an app-open advertisement to be ready.</summary>
    public const float AoaWaitLimit = 2f;

    public const float ConsentCeiling = 0.25f;
    public const float RemoteCeiling = 0.75f;
    public const float FullCeiling = 1f;

    public GDPRScript? _gdprScript;

    /// <summary>The scene the splash hands over to.</summary>
    public string _sceneName = GameplaySceneBuilder.SceneName;

    /// <summary>The store the first-open flag lives in; the game's store unless a test gives another.</summary>
    public KeyValueStore? _store;

    public Func<RemoteConfig?> RemoteConfigSource { get; set; } = () => FirebaseService.Instance?.GetRemoteConfig<RemoteConfig>();

    // The splash has no installer and the kit may start after it was built: the kit is asked as it stands at each call.
    public Func<bool> IsAoaReady { get; set; } = () => GameAds.Live.IsAoaReady();

    public Action ShowAoa { get; set; } = () => GameAds.Live.ShowAoa();

    /// <summary>The background load of the game scene, once the sequence has started it.</summary>
    public SceneLoadOperation? Loading { get; private set; }

    public bool IsFirstOpen
    {
        get => Store.GetBool(IsFirstOpenKey, true);
        set
        {
            Store.SetBool(IsFirstOpenKey, value);
            Store.Save();
        }
    }

    private KeyValueStore Store => _store ?? Prefs.Store;

    private bool ConsentDone => _gdprScript == null || _gdprScript.ShowGDPRPopupDone;

    protected override void Start()
    {
        if (_gdprScript == null)
            Log.Error($"{name}: no consent step; the start goes on without it");
        else
            _gdprScript.CallGDPR();
        StartSequence().Forget();
    }

    public async Task StartSequence()
    {
        var ct = destroyCancellationToken;
        var splash = SplashCanvasController.Instance;
        if (splash != null)
            StartCoroutine(splash.StartLoading());
        else
            Log.Error($"{name}: no splash bar; the start goes on without it");
        var loading = SceneManager.LoadSceneAsync(_sceneName);
        loading.allowSceneActivation = false;
        Loading = loading;

        SetCeiling(splash, ConsentCeiling);
        await Frame.WaitUntil(() => ConsentDone, ct);
        SetCeiling(splash, RemoteCeiling);
        var remote = RemoteConfigSource() ?? new RemoteConfig();
        await Frame.WaitUntil(() => BarGone(splash) || splash!.CurrentProgress >= RemoteCeiling, ct);
        await AppOpen(remote);
        SetCeiling(splash, FullCeiling);
        await Frame.WaitUntil(() => BarGone(splash) || splash!.isCanvasLoadDone, ct);
        loading.allowSceneActivation = true;
    }

    private async Task AppOpen(RemoteConfig remote)
    {
        if (!remote.open_ad_on)
            return;
        if (IsFirstOpen)
        {
            IsFirstOpen = false;
            if (!remote.first_open_ad_on)
                return;
        }
        var waited = 0f;
        while (!IsAoaReady() && waited <= AoaWaitLimit)
        {
            await Frame.Yield(FramePoint.LateUpdate);
            waited += Time.deltaTime;
        }
        // Also when none became ready: the ads manager then shows nothing.
        ShowAoa();
    }

    private static void SetCeiling(SplashCanvasController? splash, float ceiling)
    {
        if (splash != null)
            splash.maxProgress = ceiling;
    }

    private static bool BarGone(SplashCanvasController? splash) => splash == null || splash.IsDestroyed;
}
