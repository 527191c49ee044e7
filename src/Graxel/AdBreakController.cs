using Engine;

namespace Graxel;

/// <summary>
/// Minimal for now: only the sandbox ad-break timer that the world and the picker set back to 0 after
/// their own interstitial. The break loop itself joins later.
/// </summary>
public class AdBreakController : Behaviour, IAdBreakTimer
{
    /// <summary>Sandbox seconds since the last interstitial.</summary>
    public float _timer;

    public void ResetTimer() => _timer = 0f;
}
