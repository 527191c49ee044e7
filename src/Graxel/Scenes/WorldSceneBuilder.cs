using Engine;
using Graxel.UI;
using Graxel.Data;

namespace Graxel.Scenes;

/// <summary>
/// The scene that plays the world on its own: the world camera, the pixel world with its colour and heat-glow
/// renderers, the nuke stamp's shape factory and the title world (inactive until the home screen shows it).
/// The full game scene takes its place once the game screen exists.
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
        cam.backgroundColor = Theme.Stage;

        var shapeFactory = new GameObject("ShapeFactory").AddComponent<ShapeFactory>();
        shapeFactory.Construct();

        var intro = BuildTitleWorld(cam);

        var worldObject = new GameObject("PixelWorld");
        var (colorRenderer, glowRenderer) = AddRenderers(worldObject);
        var world = worldObject.AddComponent<PixelWorld>();
        world._mainCam = cam;
        world._spriteRenderer = colorRenderer;
        world._heatGlowRenderer = glowRenderer;
        world._pixelMaterialSOList = Materials;
        world._shapeFactory = shapeFactory;
        world._introPixelWorld = intro;
        configure?.Invoke(world);
        return world;
    }

    private static FakePixelWorld BuildTitleWorld(Camera cam)
    {
        var introObject = new GameObject("FakePixelWorld");
        var (colorRenderer, glowRenderer) = AddRenderers(introObject);
        var intro = introObject.AddComponent<FakePixelWorld>();
        intro._mainCam = cam;
        intro._spriteRenderer = colorRenderer;
        intro._heatGlowRenderer = glowRenderer;
        // The game flow shows it with the home screen; it is initialised by the main world either way.
        introObject.SetActive(false);
        return intro;
    }

    private static (SpriteRenderer Color, SpriteRenderer Glow) AddRenderers(GameObject owner)
    {
        var renderObject = new GameObject("ColorSprite", owner.transform);
        var colorRenderer = renderObject.AddComponent<SpriteRenderer>();
        // The glow is a child of the colour sprite so that it covers it exactly, scale and offset included.
        var glowObject = new GameObject("HeatGlowSprite", renderObject.transform);
        var glowRenderer = glowObject.AddComponent<SpriteRenderer>();
        glowRenderer.sortingOrder = 1;
        return (colorRenderer, glowRenderer);
    }
}
