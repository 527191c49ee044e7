using Engine;
using Graxel.Scenes;

namespace Graxel.App;

/// <summary>The scene the program opens: the game scene with a little sand and water in its world.</summary>
public static class WorldScene
{
    public const string Name = GameplaySceneBuilder.SceneName;

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        var parts = GameplaySceneBuilder.Build(scene);
        parts.World.gameObject.AddComponent<WorldDemo>().world = parts.World;
        parts.World.gameObject.AddComponent<WorldKeys>().world = parts.World;
    });
}
