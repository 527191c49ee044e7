using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The ad-break countdown: a small slate card in the middle of the world with its title and a ring that runs down.</summary>
public static class AdBreakPanelBuilder
{
    public static readonly Vector2 Size = new(640f, 560f);

    /// <summary>Builds the panel (hidden) into <paramref name="controller"/>; the reward coins start at its ring.</summary>
    public static void Build(RectTransform layer, AdBreakController controller)
    {
        var rt = layer.Centered("AdBreakPanel", Size, new Vector2(0f, 120f));
        var group = rt.gameObject.Add(new CanvasGroup { alpha = 0f, blocksRaycasts = false });
        // No shadow: it would be a sibling the panel's hiding does not reach, a dark square over every puzzle.
        Widgets.Panel(rt);
        Widgets.Label(rt.TopBand("Title", 150f, 30f), TextStyle.Title, WordKeys.AdBreak);
        var ring = rt.Centered("Countdown", new Vector2(260f, 260f), new Vector2(0f, -60f));
        Widgets.Rounded(ring, Theme.Plain, 130).raycastTarget = false;
        var fill = ring.Fill("Fill", 14f).gameObject.Add(new Image
        {
            sprite = RoundedSprites.Filled(116),
            color = Theme.Main,
            type = ImageType.Filled,
            fillMethod = FillMethod.Radial360,
            fillAmount = 1f,
            raycastTarget = false,
        });
        Widgets.Icon(ring.Fill("Icon", 60f), Icons.Video, Theme.TextOnAccent);
        rt.gameObject.SetActive(false);
        controller._adBreakPanel = rt;
        controller._canvasGroup = group;
        controller._countdownImage = fill;
        controller._moneyBonusTextRect = ring;
    }
}
