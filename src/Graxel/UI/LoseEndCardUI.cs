using Engine.UI;

namespace Graxel.UI;

/// <summary>The lose card's view: replay or home.</summary>
public class LoseEndCardUI : EndCardUI
{
    public Button? replayBtn;
    public Button? homeBtn;
}
