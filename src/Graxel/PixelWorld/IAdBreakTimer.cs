namespace Graxel;

/// <summary>The sandbox ad-break clock, which an interstitial shown for another reason starts again.</summary>
public interface IAdBreakTimer
{
    void ResetTimer();
}
