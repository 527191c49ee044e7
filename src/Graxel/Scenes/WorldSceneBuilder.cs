using Engine;
using Graxel.Data;

namespace Graxel.Scenes;

/// <summary>
/// The scene that plays the world on its own: the world camera and the pixel world with its colour and
/// heat-glow renderers. The full game scene takes its place once the game screen exists.
/// </summary>
public static class WorldSceneBuilder
{
    public const string SceneName = "World";

    private static IReadOnlyList<PixelMaterialSO>? _materials;

    public static void Register() => SceneManager.Register(SceneName, scene => Build(scene));

    /// <summary>The authored material rows, read once per run.</summary>
    public static IReadOnlyList<PixelMaterialSO> Materials => _materials ??= PixelMaterialLoader.LoadDefault();

    public static PixelWorld Build(Scene scene, Action<PixelWorld>? configure = null)
    {
        var camObject = new GameObject("Main Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.07f, 0.07f, 0.09f, 1f);

        var worldObject = new GameObject("PixelWorld");
        var renderObject = new GameObject("ColorSprite", worldObject.transform);
        var colorRenderer = renderObject.AddComponent<SpriteRenderer>();
        // The glow is a child of the colour sprite so that it covers it exactly, scale and offset included.
        var glowObject = new GameObject("HeatGlowSprite", renderObject.transform);
        var glowRenderer = glowObject.AddComponent<SpriteRenderer>();
        glowRenderer.sortingOrder = 1;

        var world = worldObject.AddComponent<PixelWorld>();
        world._mainCam = cam;
        world._spriteRenderer = colorRenderer;
        world._heatGlowRenderer = glowRenderer;
        world._pixelMaterialSOList = Materials;
        configure?.Invoke(world);
        return world;
    }
}
