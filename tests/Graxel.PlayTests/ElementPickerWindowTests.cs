using Engine;
using Engine.Window;
using Graxel.UI;
using Localize;
using StbImageSharp;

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
        using var temp = new TempFolder();
        var tag = language == Language.Russian ? "ru" : "en";
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", $"picker-{state}-{tag}-{width}x{height}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var errors = new List<string>();
        void OnLog(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
                errors.Add(line);
        }
        Log.LineWritten += OnLog;
        Host.Initialize(new HostOptions { WindowWidth = width, WindowHeight = height, ScreenshotPath = shot, ScreenshotFrames = ShotFrame, DataDir = temp.Path },
            new RaylibBackend { PauseOnFocusLoss = false });
        try
        {
            GameLog.Connect();
            var parts = PickerScene.Start(money: state == "buy-short" ? 40 : 1000);
            LocalizeManager.Instance!.ChangeLanguage(language);
            Show(state, parts.ElementPicker);
            Assert.True(Time.frameCount < ShotFrame - 5, $"the set-up took {Time.frameCount} frames");
            Host.Step(ShotFrame - Time.frameCount, 1f / 60f);
        }
        finally
        {
            Host.Shutdown();
            Log.LineWritten -= OnLog;
        }

        Assert.Empty(errors);
        Assert.True(File.Exists(shot), "no screenshot");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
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
