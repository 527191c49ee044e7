using Engine;
using Engine.Window;
using Graxel.Scenes;
using Graxel.Tests.PuzzleLevels;
using StbImageSharp;

namespace Graxel.PlayTests;

/// <summary>Every puzzle in a real window: its first second, and the moment its scripted solution has won it.</summary>
public class PuzzleLevelWindowTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < PuzzleLevelTemplates.Count; i++)
            data.Add(i);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void The_level_starts_and_is_won_on_screen(int index)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        const int width = 540, height = 960;
        using var temp = new TempFolder();
        var folder = Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(folder);
        var start = Path.Combine(folder, $"level{index + 1}-start-{width}x{height}.png");
        var won = Path.Combine(folder, $"level{index + 1}-won-{width}x{height}.png");
        File.Delete(start);
        File.Delete(won);
        // The scripted hand drives the pointer; the window's own mouse stays out of it.
        var backend = new RaylibBackend { PauseOnFocusLoss = false, ReadsInput = false };
        Host.Initialize(new HostOptions { WindowWidth = width, WindowHeight = height, DataDir = temp.Path }, backend);
        var isWin = false;
        try
        {
            EngineRandom.Seed(1234);
            GameLog.Connect();
            var player = PuzzlePlayer.Start();
            player.Load(index);
            var since = Time.time;
            player.Wait(1f);
            backend.RequestScreenshot(start);
            player.Step();
            var solution = PuzzlePlays.ByLevel[index];
            solution.Solution(player);
            var took = player.RunUntilOver(solution.Seconds, since);
            if (took != null)
            {
                // Confetti over the world that won, before the card covers it.
                player.Wait(0.6f);
                backend.RequestScreenshot(won);
                player.Step();
                isWin = player.EndedInWin();
            }
        }
        finally
        {
            Host.Shutdown();
        }

        Assert.True(isWin, $"level {index + 1} was not won on screen");
        foreach (var path in new[] { start, won })
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
    }
}
