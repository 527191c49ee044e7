/*
 * Draws the loading popup and the rising notices on a canvas built in code. Awake runs BuildView
 * only when no popup was handed in, and BuildView leaves behind the popup, the notice template and
 * the parent that the public methods use later. DisplayAdLoadingPopup switches the one popup on
 * and off, while NotifyAdNotReady makes a new object per call and lets FloatingAndFadeOutText move
 * and remove it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using LocalServices;

namespace VelkoSDK.Ads.Runtime.Utils;

/// <summary>The kit's overlay: the loading popup shown while a full-screen ad opens, and the "Ad Is Loading!" notice.</summary>
public sealed class UtilityCanvas : Behaviour
{
    /// <summary>Above the game's canvases, below the ad placeholders.</summary>
    public const int SortingOrder = 31000;

    private FloatingAndFadeOutText? _noticeTemplate;
    private GameObject? _loadingAdPopup;
    /// <summary>
    /// Set only by BuildView, so it stays null when a popup was handed in; NotifyAdNotReady then
    /// makes a bare notice without rectangle or text.
    /// </summary>
    private RectTransform? _noticeParent;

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

    /// <summary>
    /// A popup has to be assigned before this runs to keep the built-in view from being made.
    /// </summary>
    protected override void Awake()
    {
        // The builder may hand in its own popup; otherwise the kit draws its own.
        if (_loadingAdPopup == null)
            BuildView();
    }

    private void BuildView()
    {
        var go = new GameObject("KitCanvas", transform) { layer = GraphicRaycaster.UILayer };
        var root = go.AddComponent<RectTransform>();
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        _noticeParent = root;

        var popup = root.Fill("LoadingAdPopup");
        LocalUi.Panel(popup, new Color(0f, 0f, 0f, 0.6f));
        var spinner = popup.Centered("Spinner", new Vector2(140f, 140f), new Vector2(0f, 60f));
        var image = spinner.gameObject.AddComponent<Image>();
        image.color = Color.white;
        image.type = ImageType.Filled;
        image.fillAmount = 0.75f;
        // With z -1 and speed 3 the Rotator changes the rotation by -1 * 3 * 100 = -300 per
        // second; ShouldReset puts it back to 0 at each enabling, so the spinner starts from the
        // same angle.
        var rotator = spinner.gameObject.AddComponent<Rotator>();
        rotator.direction = new Vector3(0f, 0f, -1f);
        rotator.speed = 3f;
        rotator.ShouldReset = true;
        var label = popup.Centered("Text", new Vector2(700f, 90f), new Vector2(0f, -90f));
        LocalUi.Label(label, "Loading Ad...", 56, Color.white);
        popup.gameObject.SetActive(false);
        _loadingAdPopup = popup.gameObject;

        var template = root.Centered("NoticeTemplate", new Vector2(900f, 110f), new Vector2(0f, -200f));
        _noticeTemplate = template.gameObject.AddComponent<FloatingAndFadeOutText>();
        _noticeTemplate.anchoredPosition = new Vector2(0f, -200f);
        // The template stays inactive: only its anchoredPosition is read, as the start point of
        // new notices.
        template.gameObject.SetActive(false);
    }

    public void DisplayAdLoadingPopup(bool isDisplay) => _loadingAdPopup?.SetActive(isDisplay);

    /// <summary>Shows a fresh notice each call, so two calls give two notices that rise on their own.</summary>
    public FloatingAndFadeOutText NotifyAdNotReady()
    {
        var go = new GameObject("AdNotReadyNotice", _noticeParent != null ? _noticeParent.transform : transform);
        if (_noticeParent != null)
        {
            var rt = go.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(900f, 110f);
            var text = go.AddComponent<Text>();
            text.fontSize = 64;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
        }
        var notice = go.AddComponent<FloatingAndFadeOutText>();
        if (_noticeTemplate != null)
            notice.anchoredPosition = _noticeTemplate.anchoredPosition;
        // Play takes the current anchoredPosition as its start, so the position must be set before
        // it. From the built-in template a notice rises from y -200 to y 0.
        notice.Play("Ad Is Loading!");
        return notice;
    }
}
