/*
 * Connects screens that already exist to the controllers that run them. Build makes the coin
 * flight first, because the win card and the ad break share that one handler, then the needle,
 * which the win controller needs. The gameplay controller comes last, since it takes references to
 * the controllers made before it. Controllers for the end cards sit on the cards' own objects,
 * while the ad break and gameplay controllers get objects of their own.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Endcard;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Scenes;

/// <summary>
/// The game flow and what it drives beyond the screens: the end cards' controllers with the bonus needle, the
/// coin flight above everything, the save-slot panel, the ad-break controller with its countdown, and the
/// gameplay controller holding them all.
/// </summary>
public static class GameFlowBuilder
{
    public const float CoinSize = 44f;

    public sealed record Parts(
        GameplayController Controller,
        WinEndCardController WinCard,
        LoseEndCardController LoseCard,
        MoneyBonusIndicator Needle,
        MoneyParticleHandler Coins,
        PixelWorldSaveController Saves,
        AdBreakController AdBreak);

    /// <summary>
    /// Needs a GameUI whose panel layer, popup layer and gameplay context are already set, as these
    /// are passed on without a null check.
    /// </summary>
    public static Parts Build(RectTransform canvasRect, GameUI ui, PixelWorld world, LevelOptionPage levelPage, WinEndcardUI winUI, LoseEndCardUI loseUI,
        IEnumerable<Template> levels)
    {
        var coins = BuildCoinFlight(canvasRect, ui);
        winUI.moneyParticleHandler = coins;
        var needle = BuildNeedle(winUI);
        var win = winUI.gameObject.Add(new WinEndCardController { _ui = winUI, _moneyBonusIndicator = needle });
        var lose = loseUI.gameObject.Add(new LoseEndCardController { _ui = loseUI });
        var saves = PixelWorldSaveControllerBuilder.Build(ui.PanelLayer!, ui.PopupLayer!);
        var adBreak = new GameObject("AdBreakController").AddComponent<AdBreakController>();
        AdBreakPanelBuilder.Build(ui._gameplayUIContext!, adBreak);
        adBreak._moneyParticleHandler = coins;
        adBreak._moneyView = ui.CoinCounter;
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        // Copies the sequence into a list of the controller's own, so it is enumerated once here
        // and later changes to the caller's collection do not reach the controller.
        controller._levels = new List<Template>(levels);
        controller._levelOptionPage = levelPage;
        controller._pixelWorldContext = world.gameObject;
        // A world without an intro world is accepted: this reference and the next are then both
        // null.
        controller._introPixelWorldContext = world._introPixelWorld?.gameObject;
        controller._introWorld = world._introPixelWorld;
        controller._winEndCardController = win;
        controller._loseEndCardController = lose;
        controller._adBreakController = adBreak;
        controller._saveController = saves;
        return new Parts(controller, win, lose, needle, coins, saves, adBreak);
    }

    private static MoneyBonusIndicator BuildNeedle(WinEndcardUI winUI)
    {
        // The travel is symmetric about zero and stops 10 units short of each end, so a half width
        // of 300 would give -290 to 290. The needle therefore stays inside the outer zones.
        var half = WinEndcardUIBuilder.ZoneEnd;
        return winUI.gameObject.Add(new MoneyBonusIndicator
        {
            _indicatorTransform = winUI.BonusNeedle,
            _min = -half + 10f,
            _max = half - 10f,
            _speed = 700f,
            _rangeBuffer = (float[])WinEndcardUIBuilder.ZoneStarts.Clone(),
            _bonusBuffer = WinEndcardUIBuilder.ZoneBonus.Select(b => (float)b).ToArray(),
        });
    }

    // Coins fly over every panel and card to the coin counter under the banner band.
    private static MoneyParticleHandler BuildCoinFlight(RectTransform canvasRect, GameUI ui)
    {
        var layer = canvasRect.Fill("CoinFlight");
        // A round coin: the radius is half its side.
        var coin = RoundedSprites.Filled((int)(CoinSize / 2f));
        return layer.gameObject.Add(new MoneyParticleHandler
        {
            _canvas = ui.canvas,
            _particleParent = layer,
            _particleAttractor = ui.CoinCounter?.gameObject.GetComponent<RectTransform>(),
            _coinEffectTemplate = new Template("CoinFlight", parent =>
            {
                // The template must be instantiated under a parent with a RectTransform, since the
                // coins are centred in it. The sprite is drawn once outside this lambda, with a
                // radius of 44 / 2 = 22, and shared by the instances.
                var rt = parent!.gameObject.GetComponent<RectTransform>()!.Centered("Coins", new Vector2(CoinSize, CoinSize));
                rt.gameObject.Add(new UIParticleAttractor { sprite = coin, color = Theme.Coin, size = CoinSize, flightTime = 0.7f });
                return rt.gameObject;
            }),
        });
    }
}
