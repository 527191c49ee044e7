/*
 * Opens the sandbox once per size and language in a headless session, then enters each state of
 * StandInStates.All, measures what stands on the overlay's canvas and leaves the state again.
 * Text, button and banner faults are gathered as strings and asserted only after the loop, so one
 * run reports them across the states. The sandbox must be open before the loop, because some
 * states use the scene parts it stores.
 */
using Engine;
using Engine.UI;
using Localize;
using LocalServices;

namespace Graxel.PlayTests;

/// <summary>The kit's stand-in screens, headless, in every language at the three sizes: texts fit, buttons are big enough to hit, the banner keeps to its bands.</summary>
public class StandInLayoutTests
{
    public static TheoryData<int, int, Language> Runs => ScreenLayoutTests.Runs();

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_stand_in_fits_its_texts_in_every_language(int width, int height, Language language)
    {
        using var session = new WindowSession(width, height, headless: true);
        StandInStates.OpenSandbox(session.Step);
        ScreenStates.SetLanguage(language);
        var faults = new List<string>();
        var texts = 0;
        var band = Game.Utilities.ScreenUtility.GetBannerHeightPixels();
        // The smaller window ratio sets the scale: 720x1280 asks for 1.33 times LeastHitTarget,
        // while 600x960 stays at 1 because its height has not grown.
        var least = ScreenLayoutTests.LeastHitTarget * MathF.Min(width / 540f, height / 960f);
        foreach (var state in StandInStates.All)
        {
            state.Enter();
            session.Step(state.Frames);
            var name = $"{state.Panel}-{state.Name}";
            var root = LocalAdOverlay.Canvas;
            foreach (var text in root.gameObject.GetComponentsInChildren<Text>())
            {
                if (text.isActiveAndEnabled && ScreenLayoutTests.CheckFit(text, name, ScreenLayoutTests.Path(text.transform), faults))
                    texts++;
            }
            foreach (var button in root.gameObject.GetComponentsInChildren<Button>())
            {
                var r = button.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
                // The shorter side decides, with half a pixel of slack.
                if (button.isActiveAndEnabled && MathF.Min(r.width, r.height) < least - 0.5f)
                    faults.Add($"{name}: the button {ScreenLayoutTests.Path(button.transform)} is {r.width:0}x{r.height:0} px");
            }
            foreach (var banner in root.gameObject.GetComponentsInChildren<BannerPlaceholder>())
            {
                var h = banner.GetComponent<RectTransform>()!.GetScreenRect().height;
                var expected = banner.IsExpanded ? BannerPlaceholder.ExpandedBands * band : band;
                if (MathF.Abs(h - expected) > 1f)
                    faults.Add($"{name}: the banner is {h:0} px tall, not {expected:0}");
            }
            state.Leave();
            session.Step(3);
        }
        Assert.Empty(session.Errors);
        // Without this floor, a canvas with no active texts would yield no faults and pass.
        Assert.True(texts > 20, $"only {texts} texts were on screen");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }
}
