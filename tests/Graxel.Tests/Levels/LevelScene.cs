/*
 * Boots the sample scene on its own host and enters puzzle 0, so that tests start with a running
 * game. The properties read the static SampleLevelScene, so they are valid only once the
 * constructor has loaded the scene, and they follow whichever scene was loaded last.
 */
using Engine;
using Engine.UI;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Tests.Levels;

/// <summary>The sample level's game scene on a headless host, with a puzzle entered.</summary>
internal sealed class LevelScene : IDisposable
{
    public readonly GameHost Host;

    public LevelScene(int width = 540, int height = 960)
    {
        Host = new GameHost(width, height);
        SampleLevelScene.Register();
        SceneManager.LoadSceneNow(SampleLevelScene.Name);
        Host.Step();
        // Needs the step above, and the 40 that follow let the entry play out before a test loads
        // its level.
        SampleLevelScene.Parts!.Flow.LoadPuzzleLevel(0);
        Host.Step(40);
    }

    public Graxel.PixelWorld World => SampleLevelScene.Parts!.World;

    public GameUI UI => SampleLevelScene.Parts!.GameUI;

    public GameTutorialGUI Guide => SampleLevelScene.Parts!.TutorialGUI!;

    public ElementOptionPanel Picker => SampleLevelScene.Picker!;

    public SampleLevel Load(int levelIndex = 0, bool forceTutorial = false, bool tutorialSeen = true) =>
        SampleLevelScene.Load(levelIndex, forceTutorial, tutorialSeen);

    public void Fill(PixelRect rect, PixelMaterialId id, int cells) => SampleLevelScene.Fill(rect, id, cells);

    /// <summary>
    /// Calls the button's handlers directly, so neither the iris nor a covering panel can stop the
    /// click.
    /// </summary>
    public void Click(Button button)
    {
        button.onClick.Invoke();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
