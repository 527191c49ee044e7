using Engine;

namespace VelkoSDK.Ads.Runtime.Utils;

/// <summary>The kit's overlay: the loading popup shown while a full-screen ad opens, and the "Ad Is Loading!" notice.</summary>
public sealed class UtilityCanvas : Behaviour
{
    private FloatingAndFadeOutText? _noticeTemplate;
    private GameObject? _loadingAdPopup;

    public FloatingAndFadeOutText? NoticeTemplate
    {
        get => _noticeTemplate;
        set => _noticeTemplate = value;
    }

    public GameObject? LoadingAdPopup
    {
        get => _loadingAdPopup;
        set => _loadingAdPopup = value;
    }

    public void DisplayAdLoadingPopup(bool isDisplay) => _loadingAdPopup?.SetActive(isDisplay);

    /// <summary>Shows a fresh notice each call, so two calls give two notices that rise on their own.</summary>
    public FloatingAndFadeOutText NotifyAdNotReady()
    {
        var go = new GameObject("AdNotReadyNotice", transform);
        var notice = go.AddComponent<FloatingAndFadeOutText>();
        if (_noticeTemplate != null)
            notice.anchoredPosition = _noticeTemplate.anchoredPosition;
        notice.Play("Ad Is Loading!");
        return notice;
    }
}
