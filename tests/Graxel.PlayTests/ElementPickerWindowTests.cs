using Engine;
using Graxel.UI;
using Localize;

namespace Graxel.PlayTests;

/// <summary>The picker and its buy popup in a real window, in English and Russian at three window sizes; the pictures stay under screens/.</summary>
public class ElementPickerWindowTests
{
    // The frame the picture is taken in: late enough for the sandbox entry's fade and the state to settle.
    private const int ShotFrame = 110;

    public static TheoryData<string, Language, int, int> Shots()
    {
        var data = new TheoryData<string, Language, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 1280), (600, 960) })
        {
            foreach (var language in new[] { Language.English, Language.Russian })
            {
                foreach (var state in new[] { "open-top", "open-end", "locked-row", "buy-enough", "buy-short" })
                    data.Add(state, language, w, h);
            }
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Shots))]
    public void The_picker_reaches_the_screen(string state, Language language, int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        var tag = language == Language.Russian ? "ru" : "en";
        using var session = new WindowSession(width, height);
        var parts = PickerScene.Start(money: state == "buy-short" ? 40 : 1000);
        LocalizeManager.Instance!.ChangeLanguage(language);
        Show(state, parts.ElementPicker);
        Assert.True(Time.frameCount < ShotFrame - 5, $"the set-up took {Time.frameCount} frames");
        session.Step(ShotFrame - 1 - Time.frameCount);
        session.Shot("picker", $"{state}-{tag}");
        Assert.Empty(session.Errors);
        session.CheckShots();
    }

    private static void Show(string state, ElementOptionPanel panel)
    {
        panel.openBtn!.Click();
        // The grid lays its rows out at the end of the frame the picker opened in.
        Host.Step(2, 1f / 60f);
        switch (state)
        {
            case "open-end":
                panel.ScrollRect!.verticalNormalizedPosition = 0f;
                break;
            case "locked-row":
                panel.DoScrollToElement(PixelMaterialId.Nuke, 0f).Forget();
                break;
            case "buy-enough":
                panel.GetElementView(PixelMaterialId.WetSand)!.mainBtn!.Click();
                break;
            case "buy-short":
                panel.GetElementView(PixelMaterialId.BlackHole)!.mainBtn!.Click();
                // The toast runs on real time: pressed a third of a second before the picture, it is fully in.
                Host.Step(Math.Max(1, ShotFrame - 20 - Time.frameCount), 1f / 60f);
                panel._elementSellingPopupUI!.buyWithMoneyBtn!.Click();
                break;
        }
    }
}
