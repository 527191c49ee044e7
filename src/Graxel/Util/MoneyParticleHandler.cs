using Engine;
using Engine.Injection;
using Engine.UI;
using Graxel.Models;

namespace Graxel.Util;

/// <summary>
/// The coin flight: up to ten coins burst from a button and fly to the coin counter, each paying its share as it
/// lands. Whatever has not landed when a flight stops or the handler goes is paid then, so a reward is always
/// paid whole, once.
/// </summary>
public class MoneyParticleHandler : Behaviour
{
    public const int MaxParticles = 10;

    public Canvas? _canvas;

    /// <summary>The coin effect; each flight is a new instance of it under <see cref="_particleParent"/>.</summary>
    public Template? _coinEffectTemplate;

    public RectTransform? _particleParent;

    /// <summary>What the coins fly to: the coin counter.</summary>
    public RectTransform? _particleAttractor;

    private UserData? _dataManager;
    private readonly Dictionary<string, Flight> _particlePool = new(StringComparer.Ordinal);

    /// <summary>Flights under way.</summary>
    public int RunningCount => _particlePool.Count;

    [Inject]
    public void Construct(UserData dataManager) => _dataManager = dataManager;

    /// <summary>How many coins carry <paramref name="reward"/>: the reward rounded up, at most ten.</summary>
    public static int ParticleCount(double reward) => reward > 0 && double.IsFinite(reward) ? (int)Math.Min(MaxParticles, Math.Ceiling(reward)) : 0;

    /// <summary>
    /// Flies <paramref name="reward"/> from <paramref name="spawnTarget"/> (or the handler's own place) to the counter;
    /// <paramref name="callback"/> runs once every coin is paid. A reward of 0 or less pays nothing and calls back at once.
    /// </summary>
    public void SpawnReward(double reward, RectTransform? spawnTarget, Action? callback)
    {
        var n = ParticleCount(reward);
        if (n == 0 || _coinEffectTemplate == null)
        {
            if (n > 0)
                AddMoney(reward);
            callback?.Invoke();
            return;
        }
        var parent = _particleParent != null ? _particleParent.transform : transform;
        var effect = _coinEffectTemplate.Instantiate<UIParticleAttractor>(parent);
        effect.target = _particleAttractor;
        if (spawnTarget != null)
            effect.rectTransform.position = spawnTarget.position;
        var key = Guid.NewGuid().ToString();
        var flight = new Flight(effect, reward, n, callback);
        _particlePool[key] = flight;
        effect.onParticleArrived.AddListener(_ => PayShare(flight));
        effect.onStopped.AddListener(() => Finish(key));
        effect.Play(n);
    }

    public void AddMoney(double money) => _dataManager?.AddMoney(money, true);

    public void CleanParticle(string guid)
    {
        if (!_particlePool.Remove(guid, out var flight))
            return;
        if (!flight.Effect.IsDestroyed)
            GameObject.Destroy(flight.Effect.gameObject);
    }

    protected override void OnDestroy()
    {
        foreach (var key in _particlePool.Keys.ToArray())
            Finish(key);
    }

    // The last coin pays what is left, so the shares add up to the reward exactly.
    private void PayShare(Flight flight)
    {
        if (flight.Landed >= flight.Count)
            return;
        flight.Landed++;
        var share = flight.Landed == flight.Count ? flight.Reward - flight.Paid : flight.Reward / flight.Count;
        flight.Paid += share;
        AddMoney(share);
    }

    private void Finish(string key)
    {
        if (!_particlePool.TryGetValue(key, out var flight))
            return;
        if (flight.Landed < flight.Count)
        {
            flight.Landed = flight.Count;
            AddMoney(flight.Reward - flight.Paid);
            flight.Paid = flight.Reward;
        }
        CleanParticle(key);
        flight.Callback?.Invoke();
    }

    private sealed class Flight(UIParticleAttractor effect, double reward, int count, Action? callback)
    {
        public UIParticleAttractor Effect { get; } = effect;
        public double Reward { get; } = reward;
        public int Count { get; } = count;
        public Action? Callback { get; } = callback;
        public int Landed { get; set; }
        public double Paid { get; set; }
    }
}
