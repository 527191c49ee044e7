namespace VelkoSDK.Ads.Core;

/// <summary>An adapter that can serve app-open ads.</summary>
public interface IAOAProvider
{
    void LoadAOA();

    void ShowAOA();

    bool IsAOAReady();

    Action? onAOADisplay { get; }
}
