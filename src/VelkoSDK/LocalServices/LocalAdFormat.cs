namespace LocalServices;

/// <summary>The ad formats the local networks serve; the names are the keys of "ads.json".</summary>
public enum LocalAdFormat
{
    interstitial,
    rewarded,
    banner,
    appOpen,
    mrec,
    collapsibleBanner,
}
