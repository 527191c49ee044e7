using Engine;
using Engine.UI;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Tests.Levels;

/// <summary>
/// The game scene with the element picker and a puzzle entered, ready to take a level as the game flow would:
/// instantiate the template, inject it, build its map.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public readonly GameHost Host;
    public GameplaySceneBuilder.Parts Parts = null!;
    public ElementOptionPanel Picker = null!;

    public LevelScene(int width = 540, int height = 960)
    {
        Host = new GameHost(width, height);
        SceneManager.Register("LevelScene", scene => Parts = GameplaySceneBuilder.Build(scene, parts =>
        {
            var ui = parts.GameUI;
            Picker = ElementOptionPanelBuilder.Build(ui.ElementPanelParent!, ui.ElementPickerSlot!);
            Picker.Mode = GameMode.Puzzle;
            parts.Container.BindInstance(new GameObject("AdBreakController").AddComponent<AdBreakController>());
            parts.Container.BindInstance(Picker);
            parts.Container.Inject(Picker);
        }));
        SceneManager.LoadSceneNow("LevelScene");
        Resources.Register(SampleLevel.ModelResource, new TextAsset(SampleLevel.ModelResource, SampleLevel.ModelJson()));
        Host.Step();
        Parts.Flow.Enter(GameMode.Puzzle);
        Host.Step(40);
    }

    public Graxel.PixelWorld World => Parts.World;

    public GameUI UI => Parts.GameUI;

    public GameTutorialGUI Guide => Parts.TutorialGUI!;

    public SampleLevel Load(int levelIndex = 0, bool forceTutorial = false, bool tutorialSeen = true)
    {
        var level = SampleLevel.Template(levelIndex, forceTutorial).Instantiate<SampleLevel>();
        Parts.Container.Inject(level);
        level.IsShowTutorial = tutorialSeen;
        level.CreateMap(World);
        return level;
    }

    public void Fill(PixelRect rect, PixelMaterialId id, int cells)
    {
        var rnd = new XorShiftRandom(5);
        var done = 0;
        for (var y = rect.yMin; y < rect.yMax && done < cells; y++)
        {
            for (var x = rect.xMin; x < rect.xMax && done < cells; x++, done++)
                World._pixelBuffer[Graxel.PixelWorld.ToFlat(x, y)] = World._pixelFactory!.CreatePixel(x, y, id, ref rnd);
        }
    }

    public void Click(Button button)
    {
        button.onClick.Invoke();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
