using Engine;
using Graxel.Scenes;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Tests.Levels;

/// <summary>
/// The game scene with the sample level's model under its resource name, and a level taken the way the game
/// flow takes one (instantiate, inject, build the map). Shared by the headless tests and the window tests.
/// </summary>
public static class SampleLevelScene
{
    public const string Name = "SampleLevelScene";

    public static GameplaySceneBuilder.Parts? Parts { get; private set; }

    public static ElementOptionPanel? Picker => Parts?.ElementPicker;

    public static void Register() => SceneManager.Register(Name, scene => Parts = GameplaySceneBuilder.Build(scene, parts =>
    {
        var picker = parts.ElementPicker;
        picker.Mode = GameMode.Puzzle;
        picker.SetCreateMaterial(0);
        Resources.Register(SampleLevel.ModelResource, new TextAsset(SampleLevel.ModelResource, SampleLevel.ModelJson()));
    }));

    public static SampleLevel Load(int levelIndex = 0, bool forceTutorial = false, bool tutorialSeen = true)
    {
        var parts = Parts ?? throw new InvalidOperationException("the sample level scene is not loaded");
        var level = SampleLevel.Template(levelIndex, forceTutorial).Instantiate<SampleLevel>();
        parts.Container.Inject(level);
        level.IsShowTutorial = tutorialSeen;
        level.CreateMap(parts.World);
        return level;
    }

    /// <summary>Writes a material into the first cells of a rectangle, row by row.</summary>
    public static void Fill(PixelRect rect, PixelMaterialId id, int cells)
    {
        var world = Parts!.World;
        var rnd = new XorShiftRandom(5);
        var done = 0;
        for (var y = rect.yMin; y < rect.yMax && done < cells; y++)
        {
            for (var x = rect.xMin; x < rect.xMax && done < cells; x++, done++)
                world._pixelBuffer[Graxel.PixelWorld.ToFlat(x, y)] = world._pixelFactory!.CreatePixel(x, y, id, ref rnd);
        }
    }
}
