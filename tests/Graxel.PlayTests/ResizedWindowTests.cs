using System.Numerics;
using Engine;
using Graxel.App;
using StbImageSharp;

namespace Graxel.PlayTests;

/// <summary>The game in a window the player resized: drawn at its start size, scaled to fit with bars, the pointer mapped alike.</summary>
public class ResizedWindowTests
{
    [SkippableTheory]
    [InlineData(800, 960)]
    [InlineData(540, 1200)]
    [InlineData(810, 1440)]
    public void A_resized_window_shows_the_game_whole_with_bars_and_the_pointer_lands_on_the_game(int windowWidth, int windowHeight)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        var shot = Path.Combine(GameScreenWindowTests.ScreensFolder, $"game-resized-{windowWidth}x{windowHeight}.png");
        int gridWidth, gridHeight;
        Vector2 pointer;
        using (var session = new WindowSession(540, 960))
        {
            EngineRandom.Seed(5);
            // A returning player: the first-run tutorial has a play test of its own.
            Engine.Storage.Prefs.SetBool(Graxel.Tutorials.FirstTutorial.IsShowTutorialKey, true);
            WorldScene.Register();
            SceneManager.LoadSceneNow(WorldScene.Name);
            session.Step(3);
            (gridWidth, gridHeight) = (PixelWorld.width, PixelWorld.height);

            var backend = session.Backend!;
            backend.ResizeWindow(windowWidth, windowHeight);
            session.Step(20);
            var fit = backend.Fit;
            // A cursor at the window's point over the game's centre reads as the game's centre.
            Raylib_cs.Raylib.SetMousePosition((int)(fit.OffsetX + fit.Width / 2f), (int)(fit.OffsetY + fit.Height / 2f));
            session.Step(16);
            Directory.CreateDirectory(GameScreenWindowTests.ScreensFolder);
            File.Delete(shot);
            backend.RequestScreenshot(shot);
            session.Step();
            pointer = Input.mousePosition;
            Assert.Equal((540, 960), (Screen.width, Screen.height));
            Assert.Equal((gridWidth, gridHeight), (PixelWorld.width, PixelWorld.height));
        }

        Assert.InRange(pointer.X, 268f, 272f);
        Assert.InRange(pointer.Y, 478f, 482f);
        Assert.True(File.Exists(shot), "no screenshot");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((windowWidth, windowHeight), (image.Width, image.Height));
        var expected = Letterbox.Fit(540, 960, windowWidth, windowHeight);
        // Bars are black; the game's picture covers the rest, the title world's dirt hill at its bottom left.
        if (expected.OffsetX >= 2f)
            Assert.Equal((0, 0, 0), PixelAt(image, 1, windowHeight / 2));
        if (expected.OffsetY >= 2f)
            Assert.Equal((0, 0, 0), PixelAt(image, windowWidth / 2, 1));
        var pictureBottom = (int)(expected.OffsetY + expected.Height * 0.96f);
        var (r, _, b) = PixelAt(image, (int)(expected.OffsetX + expected.Width * 0.1f), pictureBottom);
        Assert.True(r > b, $"the bottom of the picture should be earth, got red {r} blue {b}");
    }

    private static (int R, int G, int B) PixelAt(ImageResult image, int x, int yFromTop)
    {
        var i = (yFromTop * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
