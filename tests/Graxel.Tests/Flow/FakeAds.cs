/*
 * Stands in for the advertising kit in the flow tests: its public fields set the answers, and what
 * the game asks goes into one list in order of arrival. An interstitial that is shown, or a reward
 * that is ready, leaves its callbacks in a field until the test closes, pays, fails or takes it;
 * other interstitial requests are answered inside the call.
 */
using Graxel.Util;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.FirebaseServices;

namespace Graxel.Tests.Flow;

/// <summary>The kit as the flow sees it, answering as told and writing every call into one ordered log.</summary>
internal sealed class FakeAds : GameAds
{
    /// <summary>
    /// Interstitials are written as "inter:" and rewards as "reward:" plus the placement; the
    /// banner and the logged events share the list, so their relative order can be checked.
    /// </summary>
    public readonly List<string> Calls = new();
    public RemoteConfig Config = new();
    public bool Block;

    /// <summary>Whether an interstitial request shows an advertisement (its continuation then waits for <see cref="CloseInterstitial"/>).</summary>
    public bool InterShows;
    public bool InterReady;
    public bool PassCapping;
    public bool RewardReady;
    public float Shifted;
    /// <summary>
    /// Holds one continuation; another shown interstitial replaces it.
    /// </summary>
    private Action? _interContinuation;
    private Action? _rewardSuccess;
    private Action? _rewardFail;
    private readonly List<Action> _interDisplayed = new();

    public override RemoteConfig Remote => Config;

    public override bool IsBlockInter
    {
        get => Block;
        set => Block = value;
    }

    /// <summary>
    /// Picks the events out by leaving out requests and the banner, so a "mark" entry passes too.
    /// </summary>
    public IEnumerable<string> Events => Calls.Where(c => !c.StartsWith("inter:") && !c.StartsWith("reward:") && c != "banner");

    public IEnumerable<string> Interstitials => Calls.Where(c => c.StartsWith("inter:")).Select(c => c["inter:".Length..]);

    public override bool ShowInterstitial(Action? success, string placement)
    {
        Calls.Add("inter:" + placement);
        // Without an advertisement the continuation runs before the method returns, so the game
        // goes on in the same frame. InterReady plays no part here.
        if (Block || !InterShows)
        {
            success?.Invoke();
            return false;
        }
        _interContinuation = success;
        // Goes through a copy, so a listener may unsubscribe itself while it is being called.
        foreach (var listener in _interDisplayed.ToArray())
            listener();
        return true;
    }

    public void CloseInterstitial()
    {
        var continuation = _interContinuation;
        // Emptied before the call, so that a continuation which shows another interstitial keeps
        // its new entry, and a second close does nothing.
        _interContinuation = null;
        continuation?.Invoke();
    }

    public override void ShowReward(Action success, Action? fail, string placement)
    {
        Calls.Add("reward:" + placement);
        // The request is logged, but neither success nor fail is run.
        if (!RewardReady)
            return;
        _rewardSuccess = success;
        _rewardFail = fail;
    }

    public bool IsRewardPending => _rewardSuccess != null;

    public void PayReward()
    {
        var success = _rewardSuccess;
        _rewardSuccess = _rewardFail = null;
        success?.Invoke();
    }

    /// <summary>A reward that arrives again after it was paid, as a late callback would.</summary>
    public Action? TakeReward()
    {
        // Hands the callback over without running it; both fields are emptied, so nothing is
        // pending while the caller may still run it any number of times.
        var success = _rewardSuccess;
        _rewardSuccess = _rewardFail = null;
        return success;
    }

    public void FailReward()
    {
        var fail = _rewardFail;
        _rewardSuccess = _rewardFail = null;
        fail?.Invoke();
    }

    public override bool IsRewardReady() => RewardReady;

    public override bool IsInterstitialReady() => InterReady;

    public override bool IsInterstitialPassCapping() => PassCapping;

    /// <summary>
    /// Adds up over calls, so a test sees the sum of the shifts.
    /// </summary>
    public override void ShiftLastShowInterCapping(float seconds) => Shifted += seconds;

    public override void MarkLastTimeShowFullScreenAds() => Calls.Add("mark");

    public override void LoadAndShowCollapsibleBanner() => Calls.Add("banner");

    public override Action OnInterDisplayed(Action listener)
    {
        _interDisplayed.Add(listener);
        // The returned action ends the subscription.
        return () => _interDisplayed.Remove(listener);
    }

    public override void LogEvent(string eventName, params EventParameter[] parameters) =>
        Calls.Add(parameters.Length == 0 ? eventName : eventName + " " + string.Join(" ", parameters.Select(p => p.eventName + "=" + p.eventValue)));
}
