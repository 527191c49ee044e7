/*
 * Starts the game as a process of its own with command-line options and judges it from outside, by
 * exit code, printed output, log file and screenshot. Each test gives it a fresh data folder,
 * seeded before the start where the run has to get past the consent form. The two helpers at the
 * end read raw RGBA rows of the picture, counted from the top, to tell whether the home screen is
 * there and the right way up.
 */
using StbImageSharp;

namespace Graxel.PlayTests;

public class WindowTests
{
    [SkippableFact]
    public void The_window_writes_a_screenshot_of_what_it_shows()
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var temp = new TempFolder();
        // Only the temp folder itself exists at this point; the shots folder inside it is left for
        // the game to create.
        var shot = Path.Combine(temp.Path, "shots", "shot.png");
        DataFolderSeed.AnswerConsent(temp.Path);
        // With the tutorial marked as shown as well, the run can reach the home screen that the
        // pixel checks below expect.
        DataFolderSeed.Set(temp.Path, Graxel.Tutorials.FirstTutorial.IsShowTutorialKey, true);

        // Past the splash: the consent answered before, the bar fills in a fraction of a second.
        var run = AppProcess.Run("--window", "270x480", "--screenshot", shot, "--frames", "90", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Output}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}; the game printed:\n{run.Output}");
        Assert.Contains("Screenshot of frame 90", File.ReadAllText(Path.Combine(temp.Path, "log.txt")));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((270, 480), (image.Width, image.Height));

        var colours = new HashSet<int>();
        // Reads the four bytes of a pixel as one int, alpha included; only equality matters here,
        // so byte order does not.
        for (var i = 0; i < image.Data.Length; i += 4)
            colours.Add(BitConverter.ToInt32(image.Data, i));
        Assert.True(colours.Count > 1, "the screenshot is a single colour");

        // The program opens on the home screen: the amber logo in the upper third over the title world, whose
        // ground lies at the bottom. Upside down would put the logo low and the ground on top.
        Assert.True(AmberPixels(image, 0, image.Height / 3) > 200, "no amber logo in the upper third");
        // Row 468 of 480, a little above the bottom edge.
        var (bottomRed, bottomBlue) = RowBalance(image, image.Height - 12);
        Assert.True(bottomRed > bottomBlue, $"the bottom rows should be the title world's ground (red {bottomRed}, blue {bottomBlue})");
    }

    [Fact]
    public void A_headless_run_ends_cleanly_after_its_frames()
    {
        using var temp = new TempFolder();
        DataFolderSeed.AnswerConsent(temp.Path);
        // Both scenes must load within these 60 frames, so the consent is answered beforehand.
        var run = AppProcess.Run("--headless", "--frames", "60", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Output}");
        var log = File.ReadAllText(Path.Combine(temp.Path, "log.txt"));
        Assert.Contains("Scene 'SplashScene' loaded", log);
        Assert.Contains("Scene 'GameplayScene' loaded", log);
        // The console shows only what needs attention: a start is quiet.
        Assert.DoesNotContain("Scene 'GameplayScene' loaded", run.Output);
        // Blank lines are dropped before counting, and up to three printed lines are accepted.
        Assert.True(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 3, run.Output);
    }

    [Fact]
    public void Without_a_display_the_game_says_in_one_line_what_to_do()
    {
        using var temp = new TempFolder();
        var run = AppProcess.Run(start =>
        {
            // Both variables go, since either one could still lead the game to a display, through
            // X11 or Wayland.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }, "--frames", "3", "--data-dir", temp.Path);

        Assert.NotEqual(0, run.ExitCode);
        var errors = run.Output.Split('\n').Where(l => l.StartsWith("[error]")).ToArray();
        Assert.Single(errors);
        Assert.Contains("xvfb-run", errors[0]);
        // .NET starts stack trace lines this way, so a raw exception dump in the output fails the
        // test.
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void Bad_options_are_reported_and_their_defaults_kept()
    {
        using var temp = new TempFolder();
        // Both values are malformed, yet the run must still finish its three frames with exit code
        // 0.
        var run = AppProcess.Run("--window", "huge", "--seed", "x", "--headless", "--frames", "3", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Output}");
        Assert.Contains("--window expects WxH", run.Output);
        Assert.Contains("--seed expects an integer", run.Output);
    }

    /// <summary>
    /// Counts from fromRow up to but not including toRow.
    /// </summary>
    private static int AmberPixels(ImageResult image, int fromRow, int toRow)
    {
        var count = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                // The bounds are exclusive: (230, 170, 40) counts, while (230, 215, 40) is too
                // yellow and (230, 170, 90) has too much blue.
                if (image.Data[i] > 200 && image.Data[i + 1] is > 130 and < 210 && image.Data[i + 2] < 90)
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Plain sums are enough, since red and blue are added over the same pixels and only compared
    /// with each other.
    /// </summary>
    private static (long Red, long Blue) RowBalance(ImageResult image, int row)
    {
        long red = 0, blue = 0;
        for (var x = 0; x < image.Width; x++)
        {
            var i = (row * image.Width + x) * 4;
            red += image.Data[i];
            blue += image.Data[i + 2];
        }
        return (red, blue);
    }
}
