/*
 * Runs the built game as a separate process with the automaton option, once in a real window and
 * once headless, and judges it from outside: exit code, log file and, for the window, a
 * screenshot. The pixel checks look for the colours of sand and water and for the button's label,
 * with PixelAt reading single pixels counted from the top-left corner.
 */
using StbImageSharp;

namespace Graxel.PlayTests;

public class AutomatonWindowTests
{
    [SkippableFact]
    public void The_automaton_option_opens_the_element_grid_pouring_sand_and_water()
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var temp = new TempFolder();
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", "automaton-running-540x960.png");
        // A picture left by an earlier run would otherwise pass the check that this run made one.
        if (File.Exists(shot))
            File.Delete(shot);

        var run = AppProcess.Run("--automaton", "--window", "540x960", "--screenshot", shot, "--frames", "60", "--seed", "3", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Output}");
        // The console shows warnings only; the log file keeps every line.
        Assert.Contains("Element automaton: 180 x 320 cells in 10 column groups", File.ReadAllText(Path.Combine(temp.Path, "log.txt")));
        Assert.True(File.Exists(shot), $"no screenshot at {shot}; the game printed:\n{run.Output}");
        // Four components are asked for whatever the file holds; PixelAt relies on that.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Each cell is drawn 3 × 3 pixels: sand yellow, water cyan, in the lower part of the window.
        int sand = 0, water = 0;
        // Starting at row 300 keeps the yellow label of the button out of the sand count.
        for (var y = 300; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = PixelAt(image, x, y);
                if (r > 240 && g is > 220 and < 250 && b < 20)
                    sand++;
                else if (r < 20 && g > 240 && b > 240)
                    water++;
            }
        }
        // A cell covers 9 pixels, so this asks for more than 300 cells' worth of each element.
        Assert.True(sand > 9 * 300, $"{sand} sand pixels");
        Assert.True(water > 9 * 300, $"{water} water pixels");

        // The switch button sits in the top-left corner, labelled in the colour of sand.
        var label = 0;
        for (var y = 15; y < 75; y++)
        {
            for (var x = 15; x < 165; x++)
            {
                var (r, g, b) = PixelAt(image, x, y);
                if (r > 200 && g > 180 && b < 80)
                    label++;
            }
        }
        Assert.True(label > 50, $"{label} label pixels in the button");
    }

    /// <summary>
    /// Needs no display, so it is never skipped and still covers the command line option where the
    /// window test cannot run.
    /// </summary>
    [Fact]
    public void The_automaton_runs_headless_for_its_frames()
    {
        using var temp = new TempFolder();
        var run = AppProcess.Run("--automaton", "--headless", "--frames", "20", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Output}");
        Assert.Contains("Scene 'Automaton' loaded", File.ReadAllText(Path.Combine(temp.Path, "log.txt")));
    }

    /// <summary>
    /// Rows follow each other from the top, 4 bytes a pixel: in a 540 wide picture (1, 2) starts at
    /// byte (2 * 540 + 1) * 4 = 4324. The fourth byte, alpha, is left out.
    /// </summary>
    private static (int R, int G, int B) PixelAt(ImageResult image, int x, int yFromTop)
    {
        var i = (yFromTop * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
