using Core.AnchorElementHelper;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The strip under the banner band with the coin counter at its right, pushed clear of the banner once shown.</summary>
public static class TopBarBuilder
{
    public const float Height = 150f;

    /// <summary>The strip and the coin counter on it.</summary>
    public readonly record struct Parts(RectTransform Strip, MoneyViewUI Counter);

    public static Parts Build(RectTransform root)
    {
        var top = root.TopBand("TopBar", Height);
        top.gameObject.Add(new AnchorElement { _paddingType = PaddingType.AnchorPosTop });
        var counter = top.Corner("CoinCounter", Corner.TopRight, new(340f, 110f), new(30f, 20f));
        Widgets.Rounded(counter, Theme.Panel);
        var amount = Widgets.CoinLabel(counter.Fill("Coins", 12f));
        var view = counter.gameObject.Add(new MoneyViewUI { _moneyText = amount });
        return new Parts(top, view);
    }
}
