/*
 * Builds the win card under the given layer and wires it into the WinEndcardUI that Build returns.
 * Build puts that component on the layer before the contents exist, then fills it: the bar and
 * needle come back as return values, while BuildRewardButton writes its button and text straight
 * into the card. The needle is a child of the bar, so the bar has to come first. The public zone
 * values set the strip's geometry, labels and colours.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The win card: title and trophy, the bonus strip of five zones with its needle, the rewarded bonus, next level and home.</summary>
public static class WinEndcardUIBuilder
{
    public static readonly Vector2 Size = new(940f, 1100f);

    /// <summary>Left edges of the bonus zones in the strip's units (centre 0) and their multiples.</summary>
    public static readonly float[] ZoneStarts = { -437f, -310f, -119f, 121f, 304f };
    /// <summary>
    /// Paired by index with ZoneStarts: a shorter array here would throw while the bar is being
    /// built.
    /// </summary>
    public static readonly int[] ZoneBonus = { 3, 4, 5, 4, 3 };
    public const float ZoneEnd = 437f;

    public static WinEndcardUI Build(RectTransform layer)
    {
        var frame = PopupFrame.Build(layer, "WinEndCard", Size, WordKeys.LevelComplete, withClose: false);
        var group = frame.Holder.gameObject.Add(new CanvasGroup());
        var card = layer.gameObject.Add(new WinEndcardUI { _contentHolder = frame.Holder.gameObject, canvasGroup = group });
        Widgets.Icon(frame.Panel.TopBand("Trophy", 170f, PopupFrame.TitleHeight), Icons.Trophy, Theme.Coin);
        card.BonusBar = BuildBonusBar(frame.Panel);
        card.BonusNeedle = BuildNeedle(card.BonusBar);
        card.returnHomeBtn = PopupFrame.ColumnButton(frame.Panel, "ReturnHomeButton", 0, ButtonRole.Plain, WordKeys.Home, Icons.Home);
        card.nextLevelBtn = PopupFrame.ColumnButton(frame.Panel, "NextLevelButton", 1, ButtonRole.Secondary, WordKeys.NextLevel, Icons.SkipNext);
        BuildRewardButton(frame.Panel, card);
        return card;
    }

    private static RectTransform BuildBonusBar(RectTransform panel)
    {
        var bar = panel.TopBand("BonusBar", 130f, PopupFrame.TitleHeight + 200f);
        // With anchors stretched across the panel, sizeDelta is the difference from the panel's
        // width, so subtracting that width leaves the bar 874 units wide, matching the zone units
        // one to one.
        bar.sizeDelta = new Vector2(ZoneEnd * 2f - panel.rect.width, 130f);
        for (var i = 0; i < ZoneStarts.Length; i++)
        {
            // Each zone runs to the next one's start and the last to ZoneEnd, so the starts must
            // ascend. Zone 0 spans -437 to -310: 121 wide after the 6 unit gap, centred at -373.5.
            var end = i + 1 < ZoneStarts.Length ? ZoneStarts[i + 1] : ZoneEnd;
            var zone = bar.At($"Zone{i}", new Vector2(0.5f, 0.5f), new Vector2(end - ZoneStarts[i] - 6f, 120f), new Vector2((ZoneStarts[i] + end) * 0.5f, 0f));
            // A multiple other than 3, 4 or 5 would get the plain colour here but the accent text
            // below.
            var colour = ZoneBonus[i] == 5 ? Theme.Main : ZoneBonus[i] == 4 ? Theme.Secondary : Theme.Plain;
            Widgets.Rounded(zone, colour, 16).raycastTarget = false;
            var label = Widgets.Label(zone.Fill("Bonus"), TextStyle.Button);
            label.text = "x" + ZoneBonus[i].ToString(CultureInfo.InvariantCulture);
            label.color = ZoneBonus[i] == 3 ? Theme.Text : Theme.TextOnAccent;
        }
        return bar;
    }

    private static RectTransform BuildNeedle(RectTransform bar)
    {
        // Created after the zones, so it draws over them; at 170 high it overtops the 130 bar.
        var needle = bar.At("Needle", new Vector2(0.5f, 0.5f), new Vector2(14f, 170f));
        Widgets.Rounded(needle, Theme.Text, 6).raycastTarget = false;
        return needle;
    }

    // The reward line reads "+1000 coins" in the player's language; the card's controller puts in the coins under the needle.
    private static void BuildRewardButton(RectTransform panel, WinEndcardUI card)
    {
        // The bottom offset leaves room for two button heights, each with a 30 unit gap.
        var rt = panel.BottomBand("RewardButton", PopupFrame.ButtonHeight, PopupFrame.Margin + 2f * (PopupFrame.ButtonHeight + 30f), PopupFrame.Margin + 20f);
        card.rewardBtn = Widgets.Button(rt, ButtonRole.Main);
        var (icon, label) = BottomBarBuilder.IconAndLabel(rt);
        Widgets.Icon(icon, Icons.Video, Theme.TextOnAccent);
        card.rewardText = Widgets.Label(label, TextStyle.Button);
        card.rewardText.color = Theme.TextOnAccent;
        label.gameObject.Add(new LocalizeFormatText { _key = WordKeys.RewardCoins, _value = "1000", _fallbackFormat = "+{0}" });
    }
}
