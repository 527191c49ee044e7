using Engine;
using Graxel.Scenes;
using Graxel.Util;
using VelkoSDK.Ads.Runtime.FirebaseServices;

namespace Graxel.PlayTests;

/// <summary>Shoots the states of the game flow in a real window: the cards run by their controllers, the coin flight and a real ad break.</summary>
public class FlowWindowTests
{
    public sealed record State(string Panel, string Name, Action<GameplaySceneBuilder.Parts> Enter, Action<GameplaySceneBuilder.Parts> Leave, int Frames = 30);

    /// <summary>Interstitials are always ready and the break comes after half a second; nothing is shown.</summary>
    private sealed class ReadyAds : GameAds
    {
        private readonly RemoteConfig _remote = new() { ad_break_capping = 0.5f };

        public override RemoteConfig Remote => _remote;

        public override bool IsInterstitialReady() => true;
    }

    private static readonly State[] States =
    {
        new("wincard", "needle", OpenWinCard, _ => { }, 15),
        new("wincard", "coinflight", p => p.WinCard.nextLevelBtn!.Click(), BackToSandbox, 62),
        new("losecard", "flow", p => p.FlowParts.LoseCard.InitEndCard(), p => p.LoseCard.Display(false), 25),
        new("adbreak", "countdown", p => p.AdBreak.StartSequence(), _ => { }, 90),
        new("adbreak", "reward", _ => { }, p => p.AdBreak.StopSequence(), 72),
    };

    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 720, 1280 }, { 600, 960 } };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void Every_flow_state_is_shot(int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using (var session = new WindowSession(width, height))
        {
            GameAds.Kit = new ReadyAds();
            GameplaySceneBuilder.Register();
            SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
            session.Step(3);
            var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
            parts.GameUI.playSandboxBtn!.Click();
            session.Step(40);
            parts.AdBreak.StopSequence();
            ScreenStates.PaintScene(parts);
            foreach (var state in States)
            {
                state.Enter(parts);
                session.Step(state.Frames);
                session.Shot(state.Panel, state.Name);
                state.Leave(parts);
                session.Step(2);
            }
            Assert.Empty(session.Errors);
            session.CheckShots();
            Gallery.Write(session.Shots, Path.Combine(GameScreenWindowTests.ScreensFolder, $"gallery-flow-{width}x{height}.png"), 5, 3);
        }
    }

    // The coins land, the next level loads under the fade; then home and into a painted sandbox again, without breaks.
    private static void BackToSandbox(GameplaySceneBuilder.Parts p)
    {
        Host.Step(150, 1f / 60f);
        p.Flow.ReturnHome();
        p.GameUI.playSandboxBtn!.Click();
        Host.Step(40, 1f / 60f);
        p.AdBreak.StopSequence();
        ScreenStates.PaintScene(p);
        Host.Step(20, 1f / 60f);
    }

    private static void OpenWinCard(GameplaySceneBuilder.Parts p)
    {
        p.FlowParts.WinCard.InitEndCard();
        p.FlowParts.Needle.NeedleX = 420f;
        p.FlowParts.Needle._direction = -1;
    }
}
