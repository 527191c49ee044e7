/*
 * Builds the splash scene in code and registers that build with SceneManager under the scene's
 * name. Build makes the canvas with its logo and loading bar, then the consent and manager objects
 * outside the canvas, and links the manager to the consent step. BuildBar hands the bar's moving
 * pieces to the SplashCanvasController. The finished Parts are returned and also attached to the
 * manager's object, which is how PartsOf can find them later.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Scenes;

/// <summary>
/// Composes "SplashScene": the stage, the logo, the loading bar with its handle and dots, the consent step and
/// the start-up sequence that hands over to the game scene.
/// </summary>
public static class SplashSceneBuilder
{
    public const string SceneName = "SplashScene";
    public const float BarWidth = 720f;
    public const float BarHeight = 36f;
    public const float HandleSide = 64f;
    public const float BarFromBottom = 560f;

    /// <summary>What the last build made, for the tests.</summary>
    public sealed record Parts(GameManager Manager, SplashCanvasController Splash, GDPRScript Consent);

    /// <summary>The parts <paramref name="scene"/> was built with.</summary>
    public static Parts PartsOf(Scene scene) => BuiltParts<Parts>.Of(scene);

    /// <summary>
    /// The lambda drops the returned Parts and passes no configure action, so a scene loaded by
    /// name gets the plain build.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, scene => Build(scene));

    public static Parts Build(Scene scene, Action<Parts>? configure = null)
    {
        KitLook.Install();
        var canvas = Canvas.Create("SplashCanvas", sortingOrder: 0);
        canvas.gameObject.AddComponent<CanvasScaleController>();
        var root = canvas.rectTransform;
        root.gameObject.Add(new Image { color = Theme.Stage });
        var splash = canvas.gameObject.AddComponent<SplashCanvasController>();
        splash.canvasGroup = canvas.gameObject.AddComponent<CanvasGroup>();
        BuildLogo(root);
        BuildBar(root, splash);

        var consent = new GameObject("GDPRScript").AddComponent<GDPRScript>();
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager._gdprScript = consent;
        var parts = new Parts(manager, splash, consent);
        // Runs once the objects exist and are linked, but before BuiltParts is attached, so a
        // callback must use the argument it receives and not PartsOf.
        configure?.Invoke(parts);
        manager.gameObject.Add(new BuiltParts<Parts> { Parts = parts });
        return parts;
    }

    private static void BuildLogo(RectTransform root)
    {
        var logo = root.At("Logo", new Vector2(0.5f, 0.5f), new Vector2(1000f, 280f), new Vector2(0f, 160f));
        var text = Widgets.Label(logo, TextStyle.Title);
        text.text = "Graxel";
        // Both sizes are set so that the limit for automatic fitting matches the logo's own size.
        text.fontSize = text.resizeTextMaxSize = Theme.LogoSize;
        text.color = Theme.Main;
    }

    // The track, the amber fill over it, the handle on the fill's end and the dots under it.
    private static void BuildBar(RectTransform root, SplashCanvasController splash)
    {
        var track = root.At("LoadingBar", new Vector2(0.5f, 0f), new Vector2(BarWidth, BarHeight), new Vector2(0f, BarFromBottom));
        // A radius of half the height, 18, makes the track's ends half circles; the handle's 32 on
        // a side of 64 makes it round.
        Widgets.Rounded(track, Theme.PanelSolid, (int)(BarHeight / 2f));
        // A filled image reveals itself from one side as fillAmount goes from 0 to 1, so its
        // rectangle keeps the track's full size throughout.
        var fill = track.Fill("Fill").gameObject.Add(new Image
        {
            color = Theme.Main,
            type = ImageType.Filled,
            fillMethod = FillMethod.Horizontal,
            fillAmount = 0f,
            raycastTarget = false,
        });
        // The handle is a child of the track, not of the fill, and is anchored to the track's left
        // edge. With its pivot in the centre, its x is the distance of its middle from that edge.
        var handle = track.At("Handle", new Vector2(0f, 0.5f), new Vector2(HandleSide, HandleSide));
        handle.pivot = new Vector2(0.5f, 0.5f);
        Widgets.Rounded(handle, Theme.Coin, (int)(HandleSide / 2f));
        var dots = track.At("Dots", new Vector2(0.5f, 0f), new Vector2(300f, 120f), new Vector2(0f, -150f));
        var dotText = Widgets.Label(dots, TextStyle.Title);
        dotText.color = Theme.MutedText;
        splash.imgLoadingFill = fill;
        splash._fillHandle = handle;
        // Must equal the track's width for handle and fill to agree: at a fill of 0.5 the fill
        // ends at 360.
        splash._fillWidth = BarWidth;
        splash._dotText = dotText;
    }
}
