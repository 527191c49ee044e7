using Engine;
using VelkoSDK.Ads.Runtime.Utils;

namespace VelkoSDK.Ads.Core;

/// <summary>
/// What every ad-network adapter offers the ads manager, the events it reports back through,
/// and the shared back-off by which interstitials and rewarded ads are reloaded after a failure.
/// </summary>
public abstract partial class AdService
{
    /// <summary>Longest back-off step: waits stop growing at 2^5 = 32 s.</summary>
    public const int MaxRetryAttempt = 5;

    protected bool _isScheduleReloadReward;
    protected bool _isScheduleReloadInter;
    protected int _rewardRetryAttempt;
    protected int _interRetryAttempt;

    public Action? OnAdServiceInitializeFinished { get; set; }

    public Action? OnInterAdDisplay { get; set; }

    public Action? OnInterAdDisplayFail { get; set; }

    public Action? OnInterAdClose { get; set; }

    public Action? OnRewardAdDisplay { get; set; }

    public Action? OnRewardAdDisplayFail { get; set; }

    public Action? OnRewardAdClose { get; set; }

    public Action? OnRewardReceive { get; set; }

    public Action? OnBannerClicked { get; set; }

    public Action<AdValue>? OnAdPaid { get; set; }

    public Action<AdValueNonDetermine>? OnAdNonDeterminePaid { get; set; }

    public bool IsInit { get; protected set; }

    public abstract void Init();

    public abstract void LoadInterstitial();

    public abstract bool IsInterstitialReady();

    public abstract void ShowInterstitial();

    public abstract void LoadReward();

    public abstract bool IsRewardReady();

    public abstract void ShowReward();

    public abstract void LoadBanner();

    public abstract void ShowBanner();

    public abstract void HideBanner();

    public abstract void DestroyBanner();

    public abstract void LoadMrec();

    public abstract void ShowMrec();

    public abstract void HideMrec();

    public abstract bool IsMrecReady();

    public abstract void SetMrecPosition(System.Numerics.Vector2 dpPos);

    public virtual void Dispose()
    {
    }

    /// <summary>Schedules an interstitial reload with the back-off; a reload already waiting is not doubled.</summary>
    public void ScheduleReloadInterstitial()
    {
        // Adapters may call from an SDK thread; the marks and the wait live on the main thread.
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(ScheduleReloadInterstitial);
            return;
        }
        if (_isScheduleReloadInter)
            return;
        _isScheduleReloadInter = true;
        _interRetryAttempt = Math.Min(_interRetryAttempt + 1, MaxRetryAttempt);
        ActionUtility.StartActionDelay(() =>
        {
            _isScheduleReloadInter = false;
            if (!IsInterstitialReady())
                LoadInterstitial();
        }, BackoffSeconds(_interRetryAttempt));
    }

    /// <summary>The same back-off for rewarded ads.</summary>
    public void ScheduleReloadReward()
    {
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(ScheduleReloadReward);
            return;
        }
        if (_isScheduleReloadReward)
            return;
        _isScheduleReloadReward = true;
        _rewardRetryAttempt = Math.Min(_rewardRetryAttempt + 1, MaxRetryAttempt);
        ActionUtility.StartActionDelay(() =>
        {
            _isScheduleReloadReward = false;
            if (!IsRewardReady())
                LoadReward();
        }, BackoffSeconds(_rewardRetryAttempt));
    }

    public static float BackoffSeconds(int attempt) => MathF.Pow(2f, attempt);

    /// <summary>Raises an event if someone listens; a throwing listener is logged and goes no further.</summary>
    protected static void Raise(Action? callback, string what) => ActionUtility.InvokeGuarded(callback, what);

    protected static void Raise<T>(Action<T>? callback, T value, string what)
    {
        if (callback == null)
            return;
        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }
}
