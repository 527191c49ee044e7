using Engine;
using Graxel.Scenes;

namespace Graxel.App;

/// <summary>The scene the program opens: the game scene, on its home screen, with the keyboard stand-ins.</summary>
public static class WorldScene
{
    public const string Name = GameplaySceneBuilder.SceneName;

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        var parts = GameplaySceneBuilder.Build(scene, GameplaySceneBuilder.WithPuzzleLevels);
        parts.World.gameObject.AddComponent<WorldKeys>().world = parts.World;
    });
}
