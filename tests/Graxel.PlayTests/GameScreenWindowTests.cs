using Engine;
using Engine.Window;
using Graxel.Scenes;
using Localize;
using StbImageSharp;

namespace Graxel.PlayTests;

/// <summary>Shoots every state of the game screen in a real window, at the three window sizes and in two long-worded languages.</summary>
public class GameScreenWindowTests
{
    public static string ScreensFolder => Path.Combine(AppContext.BaseDirectory, "screens");

    public static TheoryData<int, int, Language> Runs => new()
    {
        { 540, 960, Language.English },
        { 720, 1280, Language.English },
        { 600, 960, Language.English },
        { 540, 960, Language.German },
        { 540, 960, Language.Vietnamese },
    };

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void Every_screen_state_is_shot(int width, int height, Language language)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var temp = new TempFolder();
        var backend = new RaylibBackend { PauseOnFocusLoss = false };
        Host.Initialize(new HostOptions { WindowWidth = width, WindowHeight = height, DataDir = temp.Path }, backend);
        var shots = new List<string>();
        var errors = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }

        try
        {
            EngineRandom.Seed(3);
            GameLog.Connect();
            Log.LineWritten += OnLine;
            GameplaySceneBuilder.Register();
            SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
            Host.Step(3, 1f / 60f);
            ScreenStates.SetLanguage(language);
            var parts = GameplaySceneBuilder.Last!;
            var suffix = language == Language.English ? "" : "-" + language.ToString().ToLowerInvariant()[..2];
            foreach (var state in ScreenStates.All)
            {
                state.Enter(parts);
                Host.Step(state.Frames, 1f / 60f);
                var path = Path.Combine(ScreensFolder, $"{state.Panel}-{state.Name}{suffix}-{width}x{height}.png");
                backend.RequestScreenshot(path);
                Host.Step(1, 1f / 60f);
                shots.Add(path);
                state.Leave(parts);
                Host.Step(2, 1f / 60f);
            }
        }
        finally
        {
            Log.LineWritten -= OnLine;
            Host.Shutdown();
        }

        Assert.Empty(errors);
        foreach (var path in shots)
        {
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        var tag = language == Language.English ? "" : "-" + language.ToString().ToLowerInvariant()[..2];
        Gallery.Write(shots, Path.Combine(ScreensFolder, $"gallery{tag}-{width}x{height}.png"), 7, 3);
    }
}
