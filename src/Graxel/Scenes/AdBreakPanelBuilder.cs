using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The ad-break countdown: a small slate card in the middle of the world with its title and a ring that runs down.</summary>
public static class AdBreakPanelBuilder
{
    public static readonly Vector2 Size = new(640f, 560f);

    private const float RingSide = 260f;
    private const float RingWidth = 14f;

    // The ring and its fill are circles: their radius is half their side.
    private const int RingRadius = (int)(RingSide / 2f);
    private const int FillRadius = (int)(RingSide / 2f - RingWidth);

    /// <summary>Builds the panel (hidden) into <paramref name="controller"/>; the reward coins start at its ring.</summary>
    public static void Build(RectTransform layer, AdBreakController controller)
    {
        // The holder shows and hides the card and its shadow together (the shadow is the card's sibling).
        var holder = layer.Centered("AdBreakPanel", Size, new Vector2(0f, 120f));
        var group = holder.gameObject.Add(new CanvasGroup { alpha = 0f, blocksRaycasts = false });
        var rt = Widgets.Panel(holder.Fill("Card"), shadow: true);
        Widgets.Label(rt.TopBand("Title", 150f, 30f), TextStyle.Title, WordKeys.AdBreak);
        var ring = rt.Centered("Countdown", new Vector2(RingSide, RingSide), new Vector2(0f, -60f));
        Widgets.Rounded(ring, Theme.Plain, RingRadius).raycastTarget = false;
        var fill = ring.Fill("Fill", RingWidth).gameObject.Add(new Image
        {
            sprite = RoundedSprites.Filled(FillRadius),
            color = Theme.Main,
            type = ImageType.Filled,
            fillMethod = FillMethod.Radial360,
            fillAmount = 1f,
            raycastTarget = false,
        });
        Widgets.Icon(ring.Fill("Icon", 60f), Icons.Video, Theme.TextOnAccent);
        holder.gameObject.SetActive(false);
        controller._adBreakPanel = holder;
        controller._canvasGroup = group;
        controller._countdownImage = fill;
        controller._moneyBonusTextRect = ring;
    }
}
