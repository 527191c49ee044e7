using Engine;
using Engine.Window;

namespace Graxel.App;

/// <summary>Start-up: options, the window (or none), the first scene, the loop.</summary>
public static class Program
{
    public const string Identifier = "com.graxel.sandbox";

    public static int Main(string[] args)
    {
        Application.identifier = Identifier;
        var options = HostOptions.Parse(args, out var errors);
        foreach (var error in errors)
            Console.Error.WriteLine($"[error] {error} (default kept)");
        try
        {
            IFrameBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
            // The console shows what needs the player's attention; log.txt keeps every line.
            Log.ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning;
            Host.Initialize(options, backend);
            using var signals = QuitSignals.Register();
            if (options.Seed is { } seed)
                EngineRandom.Seed(seed);
            if (options.Headless && options.ScreenshotPath != null)
                Log.Warning("No screenshot in headless mode: nothing is drawn");
            GameLog.Connect();
            if (!options.Headless)
                Engine.Audio.AudioDevice.Initialize();
            // The atlases hold the letters the stored language's texts use, not whole scripts.
            Localize.LocalizeManager.UseGlyphsOf(Localize.WordTable.Load(), Localize.LocalizeManager.StoredLanguage);
            // The kit starts before the first scene and lives for the whole run.
            Bootstrapper3rd.Execute();
            if (options.Extra.Contains("--automaton"))
            {
                AutomatonScene.Register();
                SceneManager.LoadSceneNow(AutomatonScene.Name);
            }
            else
            {
                WorldScene.Register();
                Graxel.Scenes.SplashSceneBuilder.Register();
                // The splash runs the consent step and hands over to the game scene.
                SceneManager.LoadSceneNow(Graxel.Scenes.SplashSceneBuilder.SceneName);
            }
            Host.Run();
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            // Not a fault of the game: one line that says what to do, no stack trace.
            Log.Error(e.Message);
            Host.Shutdown();
            return 2;
        }
        catch (Exception e)
        {
            Log.Exception(e, "fatal");
            Host.Shutdown();
            return 1;
        }
    }
}
