/*
 * Stands in for an ad network adapter: load, show and hide calls just append their names to a
 * shared call log, and readiness comes from flags that the test flips. The test plays the network
 * by hand: it reports a fill with InterLoaded or RewardLoaded, ends start-up with FinishInit and
 * raises a chosen event with Fire. Showing a full-screen ad uses up its readiness without checking
 * it first, so another show needs a new fill.
 */
using System.Numerics;
using VelkoSDK.Ads.Core;

namespace VelkoSDK.Tests.Support;

/// <summary>An adapter whose readiness the test sets and whose network events the test raises, on the main thread or a worker.</summary>
public sealed class FakeAdService : AdService, IAOAProvider
{
    public bool InterReady { get; set; }

    public bool RewardReady { get; set; }

    public bool AoaReady { get; set; }

    public List<string> Calls { get; } = new();

    public int Count(string call) => Calls.Count(c => c == call);

    public int InterAttempt => _interRetryAttempt;

    public int RewardAttempt => _rewardRetryAttempt;

    public bool InterReloadWaiting => _isScheduleReloadInter;

    public Action? onAOADisplay => null;

    /// <summary>What the real adapters do on a load success.</summary>
    public void InterLoaded()
    {
        // Raises no event: a listener hears of this fill only if the test also calls Fire.
        _interRetryAttempt = 0;
        InterReady = true;
    }

    public void RewardLoaded()
    {
        _rewardRetryAttempt = 0;
        RewardReady = true;
    }

    public void FinishInit()
    {
        // Set before the event is raised, so a handler that reads IsInit already sees true.
        IsInit = true;
        Raise(OnAdServiceInitializeFinished, "init");
    }

    /// <summary>Raises an event of the network; with <paramref name="onWorker"/> from a thread-pool thread, waiting for it.</summary>
    public void Fire(Func<FakeAdService, Action?> pick, bool onWorker = false)
    {
        // The event is picked on the worker too, and Worker.Run joins its thread, so the handlers
        // have returned when Fire does. A handler's exception comes back wrapped in an
        // InvalidOperationException.
        if (onWorker)
            Worker.Run(() => pick(this)?.Invoke());
        else
            pick(this)?.Invoke();
    }

    public void FirePaid(AdValue value) => OnAdPaid?.Invoke(value);

    public override void Init() => Calls.Add("Init");

    public override void LoadInterstitial() => Calls.Add("LoadInterstitial");

    public override bool IsInterstitialReady() => InterReady;

    public override void ShowInterstitial()
    {
        Calls.Add("ShowInterstitial");
        InterReady = false;
    }

    public override void LoadReward() => Calls.Add("LoadReward");

    public override bool IsRewardReady() => RewardReady;

    public override void ShowReward()
    {
        Calls.Add("ShowReward");
        RewardReady = false;
    }

    public override void LoadBanner() => Calls.Add("LoadBanner");

    public override void ShowBanner() => Calls.Add("ShowBanner");

    public override void HideBanner() => Calls.Add("HideBanner");

    public override void DestroyBanner() => Calls.Add("DestroyBanner");

    public override void LoadMrec() => Calls.Add("LoadMrec");

    public override void ShowMrec() => Calls.Add("ShowMrec");

    public override void HideMrec() => Calls.Add("HideMrec");

    public override bool IsMrecReady() => false;

    public override void SetMrecPosition(Vector2 dpPos) => Calls.Add("SetMrecPosition");

    public void LoadAOA() => Calls.Add("LoadAOA");

    public void ShowAOA()
    {
        Calls.Add("ShowAOA");
        AoaReady = false;
    }

    public bool IsAOAReady() => AoaReady;
}
