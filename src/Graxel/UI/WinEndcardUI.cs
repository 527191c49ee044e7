using Engine;
using Engine.UI;
using Graxel.Util;

namespace Graxel.UI;

/// <summary>The win card's view: next level, the bonus needle over its five zones with the rewarded button, and home.</summary>
public class WinEndcardUI : EndCardUI
{
    public Button? nextLevelBtn;
    public Button? rewardBtn;
    public Text? rewardText;
    public Button? returnHomeBtn;
    public MoneyParticleHandler? moneyParticleHandler;

    /// <summary>The strip of the five bonus zones and the needle that sweeps over it.</summary>
    public RectTransform? BonusBar;

    public RectTransform? BonusNeedle;

    /// <summary>Where the coin flight starts from and flies to (the card's coin counter).</summary>
    public RectTransform? CoinTarget;
}
