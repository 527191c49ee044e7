using System.Collections;
using Engine;
using VelkoSDK.Ads.Runtime.AdServices.AdmobService;
using VelkoSDK.Ads.Runtime.Utils;

namespace VelkoSDK.Ads.Runtime;

/// <summary>Banners, the collapsible-banner cycle and app-open ads.</summary>
public sealed partial class AdManager
{
    /// <summary>A cycle ends this long (game time) after the backfill banner has done its work.</summary>
    public const float CycleEndDelay = 2f;

    /// <summary>After a return from the background the app-open gate is tried this much later.</summary>
    public const float AoaAfterResumeDelay = 0.25f;

    private float _lastTimeShowAoa = MarkAtStart;
    private bool _isCompleteCollapBannerCycle = true;
    private Routine? _checkBannerCycleTimeout;

    // Each cycle gets a number, so a late "cycle done" of an older cycle cannot end a newer one.
    private int _collapCycle;

    internal bool IsCompleteCollapBannerCycle => _isCompleteCollapBannerCycle;

    internal float LastTimeShowAoa => _lastTimeShowAoa;

    internal AdmobControllerVelko? BackfillMediation => _backfillMediation;

    public void ShowMaxBanner() => _mainAdMediation?.ShowBanner();

    /// <summary>Starts a collapsible-banner cycle unless one is running.</summary>
    public void LoadAndShowCollapsibleBanner()
    {
        if (!_isCompleteCollapBannerCycle)
            return;
        var backfill = _backfillMediation;
        if (backfill != null)
        {
            backfill.DestroyBanner();
            backfill.LoadBanner(true);
            backfill.ShowBanner();
        }
        _mainAdMediation?.HideBanner();
        if (_checkBannerCycleTimeout != null)
            StopCoroutine(_checkBannerCycleTimeout);
        _collapCycle++;
        _checkBannerCycleTimeout = StartCoroutine(CheckBannerCycleTimeout(_collapCycle));
        _isCompleteCollapBannerCycle = false;
    }

    private IEnumerator CheckBannerCycleTimeout(int cycle)
    {
        yield return new WaitForSeconds(_remoteConfig?.banner_collapsible_load_timeout ?? 20f);
        _checkBannerCycleTimeout = null;
        EndCollapCycle(cycle);
    }

    partial void WireBackfillCycle(AdmobControllerVelko backfill) =>
        backfill.onFinishCollapBannerCycle += OnFinishCollapBannerCycle;

    private void OnFinishCollapBannerCycle()
    {
        if (_checkBannerCycleTimeout != null)
        {
            StopCoroutine(_checkBannerCycleTimeout);
            _checkBannerCycleTimeout = null;
        }
        var cycle = _collapCycle;
        ActionUtility.StartActionDelay(() => EndCollapCycle(cycle), CycleEndDelay);
    }

    private void EndCollapCycle(int cycle)
    {
        if (cycle != _collapCycle || _isCompleteCollapBannerCycle)
            return;
        _isCompleteCollapBannerCycle = true;
        _backfillMediation?.DestroyBanner();
        _mainAdMediation?.ShowBanner();
    }

    public bool IsAoaReady() => _aoaProvider?.IsAOAReady() ?? false;

    public bool IsAoaPassedCappingTime() => OpenAdCappingTime <= _timer - _lastTimeShowAoa;

    private float OpenAdCappingTime => _remoteConfig?.open_ad_capping_time ?? 30f;

    /// <summary>Shows an app-open ad when the provider, the remote switch, the full-screen gap, the capping and readiness all allow it.</summary>
    public void ShowAoa()
    {
        var provider = _aoaProvider;
        if (provider == null)
            return;
        if (!(_remoteConfig?.open_ad_on ?? true))
            return;
        if (!IsFullScreenGapPassed)
            return;
        if (!IsAoaPassedCappingTime())
            return;
        if (!IsAoaReady())
            return;
        _lastTimeShowAoa = _lastTimeShowFullScreenAd = _timer;
        provider.ShowAOA();
    }

    partial void OnResumeFromBackground()
    {
        if (isActiveAndEnabled)
            StartCoroutine(ShowAoaAfterResume());
    }

    private IEnumerator ShowAoaAfterResume()
    {
        yield return new WaitForSeconds(AoaAfterResumeDelay);
        ShowAoa();
    }

    public void ShowMrec() => _backfillMediation?.ShowMrec();

    public void HideMrec() => _backfillMediation?.HideMrec();

    public bool IsMrecReady() => _backfillMediation?.IsMrecReady() ?? false;

    public void UpdateMrecPosition(System.Numerics.Vector2 dpPos) => _backfillMediation?.SetMrecPosition(dpPos);
}
