using Engine;
using Graxel.Scenes;

namespace Graxel.App;

/// <summary>The scene the program opens: the world with a little sand and water in it.</summary>
public static class WorldScene
{
    public const string Name = "World";

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        var world = WorldSceneBuilder.Build(scene);
        world.gameObject.AddComponent<WorldDemo>().world = world;
    });
}
