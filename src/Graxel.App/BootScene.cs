/*
 * Registers a builder that sets up a camera and an object carrying a SandPattern, which does the
 * animation and fits itself to that camera.
 */
using System.Numerics;
using Engine;

namespace Graxel.App;

/// <summary>The first scene: a camera and a falling-sand picture filling the view, until the world exists.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.05f, 0.05f, 0.08f);

        var pictureObject = new GameObject("Sand Picture");
        // The renderer goes on before the pattern, because SandPattern looks it up on its own
        // object in Awake.
        pictureObject.AddComponent<SpriteRenderer>();
        var pattern = pictureObject.AddComponent<SandPattern>();
        pattern.viewCamera = camera;
        pattern.seed = Host.Options.Seed ?? 1;
    }
}
