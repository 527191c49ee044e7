using Engine;
using Engine.Platform;
using Engine.UI;
using LocalServices;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Local;

/// <summary>The stand-in screens in the look and words a game hands in: banner heights from the game's band, texts per state, the words' fallback.</summary>
public class PlaceholderLookTests
{
    /// <summary>
    /// Null means the game has no word for that key, and the English text is used. Only three keys
    /// are translated, so the others exercise that path.
    /// </summary>
    private static string? GermanOf(string key) => key switch
    {
        PlaceholderWords.Banner => "Werbung (Platzhalter-Banner)",
        PlaceholderWords.BannerExpanded => "Werbung, aufgeklappt",
        PlaceholderWords.AdTitle => "Werbung",
        _ => null,
    };

    private static IEnumerable<string> Texts(Component root) =>
        root.gameObject.GetComponentsInChildren<Text>().Select(t => t.text);

    [Theory]
    [InlineData(84f)]
    [InlineData(150f)]
    public void The_strip_fills_the_game_s_band_and_the_expanded_banner_takes_twice_as_much(float bandPixels)
    {
        // With a band of 84 pixels the expanded banner is 168 high and drops back to 84 when
        // collapsed; with 150 it goes from 300 to 150. Its top edge must lie on the top of the
        // screen.
        using var host = new HeadlessHost();
        LocalAdOverlay.Look = new PlaceholderLook { BannerBandPixels = () => bandPixels };
        var banner = LocalAdOverlay.ShowBanner("TopBanner", atTop: true, expanded: true, () => { }, () => { });
        host.Step();
        var rect = banner.GetComponent<RectTransform>()!;
        Assert.Equal(2f * bandPixels, rect.GetScreenRect().height, 1);
        Assert.Equal(Screen.height, rect.GetScreenRect().yMax, 1);
        banner.CollapseButton!.Click();
        Assert.Equal(bandPixels, rect.GetScreenRect().height, 1);
        // The button is switched off, not destroyed, so its game object can still be read here.
        Assert.False(banner.CollapseButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_banner_s_text_follows_its_state_in_the_game_s_words()
    {
        using var host = new HeadlessHost();
        LocalAdOverlay.Look = new PlaceholderLook { Word = GermanOf };
        var banner = LocalAdOverlay.ShowBanner("TopBanner", atTop: true, expanded: true, () => { }, () => { });
        Assert.Equal("Werbung, aufgeklappt", banner.Label!.text);
        // The label changes within the call, with no step needed in between.
        banner.Collapse();
        Assert.Equal("Werbung (Platzhalter-Banner)", banner.Label.text);
        // A strip that never expands says nothing of collapsing either.
        var plain = LocalAdOverlay.ShowBanner("MainBanner", atTop: false, expanded: false, () => { }, null);
        Assert.Null(plain.CollapseButton);
        Assert.Equal("Werbung (Platzhalter-Banner)", plain.Label!.text);
    }

    [Fact]
    public void Words_the_game_lacks_or_fails_on_fall_back_to_English()
    {
        using var host = new HeadlessHost();
        // Two kinds of gap are tested together: the Close key throws, while Rewarded gets null
        // from GermanOf. Both must end in English without spoiling the translated title.
        LocalAdOverlay.Look = new PlaceholderLook { Word = key => key == PlaceholderWords.Close ? throw new InvalidOperationException("broken table") : GermanOf(key) };
        var ad = LocalAdOverlay.ShowFullWindow(LocalAdFormat.rewarded, 3f, _ => { })!;
        // The list is a snapshot, so the assertions below look at the same set of texts.
        var texts = Texts(ad).ToList();
        Assert.Contains("Werbung", texts);
        Assert.Contains(PlaceholderWords.English[PlaceholderWords.Rewarded], texts);
        Assert.Contains(PlaceholderWords.English[PlaceholderWords.Close], texts);
        Assert.Equal("Reward in 3", ad.CountdownText);
        ad.Close();
    }

    [Fact]
    public void Every_stand_in_says_what_it_stands_in_for()
    {
        using var host = new HeadlessHost();
        var ad = LocalAdOverlay.ShowFullWindow(LocalAdFormat.interstitial, 3f, _ => { })!;
        Assert.Contains(PlaceholderWords.English[PlaceholderWords.AdNote], Texts(ad));
        ad.Close();
        // Required mode makes the dialog open. The form is requested from inside the update
        // callback, so a few steps pass before Dialog is set.
        var consent = new LocalConsent { Mode = ConsentOutcomeMode.Required };
        consent.RequestConsentInfoUpdate(new LocalConsentRequest(), _ => consent.LoadAndShowConsentFormIfRequired(_ => { }));
        host.Step(3);
        Assert.Contains(PlaceholderWords.English[PlaceholderWords.ConsentNote], Texts(consent.Dialog!));
        consent.Dialog!.Answer(true);
    }

    [Fact]
    public void A_banner_is_out_of_sight_and_out_of_reach_while_the_device_has_no_network()
    {
        using var host = new HeadlessHost();
        try
        {
            var clicks = 0;
            var banner = LocalAdOverlay.ShowBanner("TopBanner", atTop: true, expanded: false, () => clicks++, null);
            // Forcing the state takes effect on the next step. The banner must also stop blocking
            // raycasts, or it would go on swallowing touches while unseen.
            Reachability.Forced = NetworkReachability.NotReachable;
            host.Step();
            Assert.False(banner.IsShowing);
            var group = banner.GetComponent<CanvasGroup>()!;
            Assert.False(group.blocksRaycasts);
            Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
            host.Step();
            Assert.True(banner.IsShowing);
            Assert.True(group.blocksRaycasts);
        }
        finally
        {
            // Forced is static, so it is cleared even when an assertion fails; otherwise the
            // pretended network state would leak into later tests.
            Reachability.Forced = null;
        }
    }
}
