using Engine;
using Graxel.Scenes;
using Graxel.Tutorials;

namespace Graxel.App;

/// <summary>The scene the program opens: the game scene, on its home screen, with the keyboard stand-ins and the first-run tutorial.</summary>
public static class WorldScene
{
    public const string Name = GameplaySceneBuilder.SceneName;

    /// <summary>The tutorial of the last build, for the tests.</summary>
    public static FirstTutorial? Tutorial { get; private set; }

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        var parts = GameplaySceneBuilder.Build(scene, GameplaySceneBuilder.WithPuzzleLevels);
        parts.World.gameObject.AddComponent<WorldKeys>().world = parts.World;
        Tutorial = FirstTutorialBuilder.Build(parts);
    });
}
