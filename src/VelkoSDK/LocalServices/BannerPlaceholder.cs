using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;

namespace LocalServices;

/// <summary>
/// A banner strip at the bottom or top of the window, as tall as the band the game keeps for it. A
/// collapsible one opens expanded to twice that, with a collapse button, and shrinks to the strip when
/// collapsed. Clicking the strip counts as a banner click. Like a real banner it is not seen while the
/// device has no network.
/// </summary>
public sealed class BannerPlaceholder : Behaviour
{
    /// <summary>The expanded banner's height over the strip's.</summary>
    public const float ExpandedBands = 2f;

    private RectTransform? _rect;
    private CanvasGroup? _group;
    private Action? _onCollapse;
    private float _stripHeight;

    public bool IsExpanded { get; private set; }

    public bool AtTop { get; private set; }

    /// <summary>Whether it is on screen: false while the device has no network.</summary>
    public bool IsShowing => _group == null || _group.alpha > 0f;

    public Button? StripButton { get; private set; }

    public Button? CollapseButton { get; private set; }

    public Text? Label { get; private set; }

    /// <summary>The collapsed strip's height in the overlay's canvas units.</summary>
    public float StripHeight => _stripHeight;

    internal static BannerPlaceholder Build(RectTransform root, string name, bool atTop, bool expanded, Action onClick, Action? onCollapse)
    {
        var look = LocalAdOverlay.Look;
        var y = atTop ? 1f : 0f;
        var strip = LocalAdOverlay.BannerBandUnits();
        var rt = atTop ? root.TopBand(name, strip) : root.BottomBand(name, strip);
        LocalUi.Panel(rt, look.Panel);
        var banner = rt.gameObject.AddComponent<BannerPlaceholder>();
        banner._rect = rt;
        banner._stripHeight = strip;
        banner._group = rt.gameObject.AddComponent<CanvasGroup>();
        banner.AtTop = atTop;
        banner._onCollapse = onCollapse;
        banner.StripButton = rt.gameObject.AddComponent<Button>();
        banner.StripButton.onClick.AddListener(onClick);
        // The content keeps to the strip's height at the banner's outer edge; the expanded half holds the button.
        var content = atTop ? rt.TopBand("Content", strip - 24f, 12f, 12f) : rt.BottomBand("Content", strip - 24f, 12f, 12f);
        var tagSide = strip - 24f;
        var tag = content.At("Tag", new Vector2(0f, 0.5f), new Vector2(tagSide, tagSide));
        LocalUi.Rounded(tag, look.Main, blocksInput: false);
        LocalUi.Icon(tag.Fill("Icon"), PlaceholderIcon.Advertisement, look.TextOnAccent);
        var room = content.Fill("Text", tagSide + 30f, 0f, 10f, 0f);
        banner.Label = LocalUi.Label(room, "", look.BodySize, look.Text);
        if (onCollapse != null)
        {
            var side = new Vector2(0.5f, 1f - y);
            var buttonHeight = MathF.Min(150f, strip - 30f);
            banner.CollapseButton = LocalUi.Button(rt, "Collapse", look.Words(PlaceholderWords.Collapse), Vector2.Zero, new Vector2(440f, buttonHeight),
                look.Secondary, look.TextOnAccent, banner.Collapse, PlaceholderIcon.Collapse);
            var collapse = banner.CollapseButton.GetComponent<RectTransform>()!;
            collapse.anchorMin = collapse.anchorMax = new Vector2(1f, side.Y);
            collapse.pivot = new Vector2(1f, side.Y);
            collapse.anchoredPosition = new Vector2(-24f, atTop ? 18f : -18f);
        }
        banner.SetExpanded(expanded);
        banner.FollowNetwork();
        return banner;
    }

    private void SetExpanded(bool expanded)
    {
        IsExpanded = expanded;
        _rect!.sizeDelta = new Vector2(0f, expanded ? _stripHeight * ExpandedBands : _stripHeight);
        CollapseButton?.gameObject.SetActive(expanded);
        if (Label != null)
            Label.text = LocalAdOverlay.Look.Words(expanded ? PlaceholderWords.BannerExpanded : PlaceholderWords.Banner);
    }

    protected override void Update() => FollowNetwork();

    // No network, no banner: it leaves the no-internet notice of the game in plain view.
    private void FollowNetwork()
    {
        if (_group == null)
            return;
        var online = Reachability.IsReachable;
        _group.alpha = online ? 1f : 0f;
        _group.blocksRaycasts = online;
        _group.interactable = online;
    }

    /// <summary>What the collapse button does: the banner shrinks to its strip.</summary>
    public void Collapse()
    {
        if (!IsExpanded)
            return;
        SetExpanded(false);
        try
        {
            _onCollapse?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "collapsing a banner placeholder");
        }
    }

    public void Remove()
    {
        if (!gameObject.IsDestroyed)
            Destroy(gameObject);
    }
}
