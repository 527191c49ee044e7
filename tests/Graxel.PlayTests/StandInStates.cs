using Engine;
using Graxel.Scenes;
using LocalServices;

namespace Graxel.PlayTests;

/// <summary>The kit's stand-in screens over the painted sandbox: the consent form, the three full-window advertisements and the banners.</summary>
public static class StandInStates
{
    public sealed record State(string Panel, string Name, Action Enter, Action Leave, int Frames = 10);

    private static LocalConsent? _consent;
    private static BannerPlaceholder? _banner;
    /// <summary>
    /// Null until OpenSandbox runs, and replaced on each call, so the states act on the scene of
    /// the current session.
    /// </summary>
    private static GameplaySceneBuilder.Parts? _parts;

    public static readonly State[] All =
    {
        new("consent", "form", ShowConsent, () => _consent?.Dialog?.Answer(false)),
        new("standin", "interstitial", () => FullWindow(LocalAdFormat.interstitial, 5f), CloseFullWindow),
        new("standin", "rewarded", () => FullWindow(LocalAdFormat.rewarded, 5f), CloseFullWindow),
        new("standin", "rewardearned", () => FullWindow(LocalAdFormat.rewarded, 0f), CloseFullWindow),
        new("standin", "appopen", () => FullWindow(LocalAdFormat.appOpen, 5f), CloseFullWindow),
        new("banner", "strip", () => Banner(atTop: true, expanded: false), RemoveBanner),
        new("banner", "expanded", () => Banner(atTop: true, expanded: true), RemoveBanner),
        new("banner", "collapsed", () =>
        {
            // The collapsed look is reached through the banner's own button, so it has to open
            // expanded first.
            Banner(atTop: true, expanded: true);
            _banner!.CollapseButton!.Click();
        }, RemoveBanner),
        // The banner opens expanded exactly when a menu or card opens: they sit below it.
        new("banner", "overmenu", () =>
        {
            _parts!.SimulationMenu.Display(true);
            Banner(atTop: true, expanded: true);
        }, () =>
        {
            // Undoes both halves of Enter, or the menu would stay open under the states that
            // follow.
            RemoveBanner();
            _parts!.SimulationMenu.Display(false);
        }),
        new("banner", "overwincard", () =>
        {
            _parts!.WinCard.Display(true);
            Banner(atTop: true, expanded: true);
        }, () =>
        {
            RemoveBanner();
            _parts!.WinCard.Display(false);
        }),
    };

    /// <summary>Opens the painted sandbox the stand-ins are shown over.</summary>
    public static GameplaySceneBuilder.Parts OpenSandbox(Action<int> step)
    {
        GameplaySceneBuilder.Register();
        SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
        // The scene gets a few frames before its parts are fetched and its sandbox button is
        // clicked.
        step(3);
        var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        _parts = parts;
        parts.GameUI.playSandboxBtn!.Click();
        step(30);
        ScreenStates.PaintScene(parts);
        step(20);
        return parts;
    }

    private static void ShowConsent()
    {
        _consent = new LocalConsent { Mode = ConsentOutcomeMode.Required };
        // The form is asked for inside the update's callback, so it is requested only once the
        // update has reported back.
        _consent.RequestConsentInfoUpdate(new LocalConsentRequest(), _ => _consent.LoadAndShowConsentFormIfRequired(_ => { }));
    }

    private static void FullWindow(LocalAdFormat format, float seconds) =>
        Assert.NotNull(LocalAdOverlay.ShowFullWindow(format, seconds, _ => { }));

    private static void CloseFullWindow() => LocalAdOverlay.FullWindow?.Close();

    /// <summary>
    /// Only an expanded banner is given the last callback; the plain strip passes null there.
    /// </summary>
    private static void Banner(bool atTop, bool expanded) =>
        _banner = LocalAdOverlay.ShowBanner("TopBanner", atTop, expanded, () => { }, expanded ? () => { } : null);

    private static void RemoveBanner()
    {
        _banner?.Remove();
        _banner = null;
    }
}
