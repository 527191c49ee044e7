using System.Numerics;
using Engine;
using Engine.UI;

namespace LocalServices;

/// <summary>
/// A banner strip at the bottom or top of the window. A collapsible one opens expanded with a collapse button
/// and shrinks to a strip when collapsed. Clicking the strip counts as a banner click.
/// </summary>
public sealed class BannerPlaceholder : Behaviour
{
    public const float StripHeight = 170f;
    public const float ExpandedHeight = 760f;

    private RectTransform? _rect;
    private Action? _onCollapse;

    public bool IsExpanded { get; private set; }

    public bool AtTop { get; private set; }

    public Button? StripButton { get; private set; }

    public Button? CollapseButton { get; private set; }

    public Text? Label { get; private set; }

    internal static BannerPlaceholder Build(RectTransform root, string name, bool atTop, bool expanded, string text, Action onClick, Action? onCollapse)
    {
        var y = atTop ? 1f : 0f;
        var rt = LocalUi.Rect(name, root, new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0f, StripHeight));
        LocalUi.Panel(rt, new Color(1f, 1f, 1f, 1f));
        var banner = rt.gameObject.AddComponent<BannerPlaceholder>();
        banner._rect = rt;
        banner.AtTop = atTop;
        banner._onCollapse = onCollapse;
        banner.StripButton = rt.gameObject.AddComponent<Button>();
        banner.StripButton.onClick.AddListener(onClick);
        var inner = LocalUi.Rect("Inner", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-24f, -24f));
        LocalUi.Panel(inner, new Color(0.2f, 0.62f, 0.42f, 1f), blocksInput: false);
        banner.Label = LocalUi.Label(inner, text, 52, Color.white);
        if (onCollapse != null)
        {
            banner.CollapseButton = LocalUi.Button(rt, "Collapse", "Collapse",
                new Vector2(0f, 0f), new Vector2(360f, 120f), new Color(0.1f, 0.1f, 0.15f, 0.9f), banner.Collapse);
            var collapse = banner.CollapseButton.GetComponent<RectTransform>()!;
            collapse.anchorMin = collapse.anchorMax = new Vector2(1f, 0f);
            collapse.pivot = new Vector2(1f, 0f);
            collapse.anchoredPosition = new Vector2(-20f, 20f);
        }
        banner.SetExpanded(expanded);
        return banner;
    }

    private void SetExpanded(bool expanded)
    {
        IsExpanded = expanded;
        _rect!.sizeDelta = new Vector2(0f, expanded ? ExpandedHeight : StripHeight);
        CollapseButton?.gameObject.SetActive(expanded);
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
