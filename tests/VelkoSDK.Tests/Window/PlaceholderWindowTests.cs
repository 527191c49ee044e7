/*
 * Runs the interstitial flow in a real window and judges it by a screenshot. The test starts the
 * kit, waits for a fill, shows the ad and keeps stepping until the screenshot frame; then it
 * closes the placeholder and checks that the game resumes and the continuation ran once. After the
 * host has shut down, it reads the picture back and samples two pixels. Without a display the test
 * is skipped, unless the environment demands a window.
 */
using Engine;
using Engine.Window;
using LocalServices;
using StbImageSharp;
using VelkoSDK.Ads.Runtime;

namespace VelkoSDK.Tests.Window;

/// <summary>The interstitial placeholder in a real window: it reaches the screen, pauses the game and closes.</summary>
public class PlaceholderWindowTests
{
    /// <summary>
    /// Must be later than the frames spent on loading, at most six, so that the placeholder is
    /// already open when the picture is taken.
    /// </summary>
    private const int ShotFrame = 10;

    [SkippableFact]
    public void An_interstitial_placeholder_shows_in_the_window_and_closes()
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        var dir = Path.Combine(Path.GetTempPath(), "velko-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "placeholder.png");
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { WindowWidth = 540, WindowHeight = 960, ScreenshotPath = shot, ScreenshotFrames = ShotFrame, DataDir = dir },
            new RaylibBackend { PauseOnFocusLoss = false });
        var continued = 0;
        try
        {
            Bootstrapper3rd.Execute();
            var manager = AdManager.Instance!;
            manager.Init();
            // Loads answer after half a second of real time; quarter-second frames keep the count known.
            for (var i = 0; i < 6 && !manager.IsInterstitialReady(); i++)
                Host.Step(0.25f);
            Assert.True(manager.IsInterstitialReady(), "the local network did not fill an interstitial");
            Assert.True(manager.ShowInterstitial(() => continued++, null, "inter_window"));
            // The ad stays open until the screenshot frame is reached; clicking close earlier
            // would leave the picture without the placeholder.
            while (Time.frameCount < ShotFrame)
                Host.Step(1f / 60f);
            Assert.True(Application.isPaused);
            var placeholder = LocalAdOverlay.FullWindow!;
            placeholder.CloseButton!.Click();
            // The continuation has these three frames to run, as the host shuts down right after
            // the checks.
            Host.Step(3, 1f / 60f);
            Assert.Null(LocalAdOverlay.FullWindow);
            Assert.False(Application.isPaused);
        }
        finally
        {
            // Runs after a failed check as well, so the host and the console setting do not leak
            // into later tests.
            Host.Shutdown();
            Log.WriteToConsole = true;
        }

        Assert.Equal(1, continued);
        Assert.True(File.Exists(shot), "no screenshot");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The dark cover fills the corner, the card's orange picture sits at the middle.
        var (r, g, b) = PixelAt(image, 10, 10);
        Assert.True(r < 40 && g < 40 && b < 50, $"expected the dark cover, got {r},{g},{b}");
        var (ar, ag, ab) = PixelAt(image, 270, 500);
        Assert.True(ar > 200 && ag > 110 && ag < 200 && ab < 100, $"expected the orange ad picture, got {ar},{ag},{ab}");
        try
        {
            // Reached only when the checks above passed, so a failed run leaves its screenshot in
            // the temp folder.
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int R, int G, int B) PixelAt(ImageResult image, int x, int yFromTop)
    {
        // Four bytes per pixel, rows from the top: in an image 540 wide, pixel (10, 10) starts at
        // (10 × 540 + 10) × 4 = 21640.
        var i = (yFromTop * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
