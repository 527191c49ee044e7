using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Tutorials;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>
/// Builds the guide canvas above the game screen: the iris with its soft-edged hole, the sliding arrow, the hand
/// that points up at rows and buttons and the one that points down at the bottom bar. All start hidden.
/// </summary>
public static class GameTutorialGUIBuilder
{
    /// <summary>Above every screen and popup, below the screen fade.</summary>
    public const int SortingOrder = 900;

    /// <summary>The hand's size on the reference canvas.</summary>
    public static readonly Vector2 HandSize = new(GuideSprites.HandWidth * 1.5f, GuideSprites.HandHeight * 1.5f);

    public static GameTutorialGUI Build()
    {
        var canvas = Canvas.Create("GameTutorialCanvas", SortingOrder);
        // On the interface layer, so the brushes see the dimmed screen as interface and draw nothing under it.
        canvas.gameObject.layer = GraphicRaycaster.UILayer;
        var root = canvas.rectTransform;
        var gui = canvas.gameObject.AddComponent<GameTutorialGUI>();
        gui.canvas = canvas;
        gui.irisShotHandler = BuildIris(canvas, root);
        gui.arrowGuide = BuildArrow(canvas, root);
        gui.handPointing = BuildHand(canvas, root, "HandPointing", pointsDown: false);
        gui.handPointingUpDown = BuildHand(canvas, root, "HandPointingUpDown", pointsDown: true);
        return gui;
    }

    private static IrisShotHandler BuildIris(Canvas canvas, RectTransform root)
    {
        var holder = root.Fill("Iris");
        var iris = holder.gameObject.AddComponent<IrisShotHandler>();
        var screen = holder.Fill("Screen").gameObject.Add(new InverseMask
        {
            color = new Color(0f, 0f, 0f, IrisShotHandler.DimAlpha),
            shape = HoleShape.Rectangle,
        });
        var hole = holder.Centered("Hole", new Vector2(IrisShotHandler.StartHoleSize, IrisShotHandler.StartHoleSize));
        // The dimming stops at the edge's outer rim and the edge fades it into the hole, so the rim is soft.
        var edge = hole.Fill("Edge", -GuideSprites.IrisFeather);
        edge.gameObject.Add(new Image
        {
            sprite = GuideSprites.IrisEdge(),
            type = ImageType.Sliced,
            sliceBorder = GuideSprites.IrisEdgeBorder,
            color = new Color(0f, 0f, 0f, IrisShotHandler.DimAlpha),
            raycastTarget = false,
        });
        screen.hole = edge;
        iris._canvas = canvas;
        iris._panelHolder = holder;
        iris._imgScreen = screen;
        iris._unmaskObj = hole.gameObject;
        iris._unmaskObjRect = hole;
        holder.gameObject.SetActive(false);
        return iris;
    }

    private static ArrowGuide BuildArrow(Canvas canvas, RectTransform root)
    {
        var sprite = GuideSprites.Arrow();
        var rect = root.At("Arrow", new Vector2(0.5f, 0.5f), new Vector2(96f, 144f));
        rect.pivot = sprite.pivot;
        rect.gameObject.Add(new Image { sprite = sprite, raycastTarget = false });
        var arrow = rect.gameObject.AddComponent<ArrowGuide>();
        arrow._canvas = canvas;
        arrow._parentRect = root;
        arrow._rectTransform = rect;
        rect.gameObject.SetActive(false);
        return arrow;
    }

    // The hand's rectangle has its pivot on the fingertip, so the pulse shrinks toward the point it shows.
    private static HandPointing BuildHand(Canvas canvas, RectTransform root, string name, bool pointsDown)
    {
        var sprite = GuideSprites.Hand();
        var rect = root.At(name, new Vector2(0.5f, 0.5f), HandSize);
        rect.pivot = pointsDown ? Vector2.One - sprite.pivot : sprite.pivot;
        var graphic = rect.Fill("Graphic");
        if (pointsDown)
            graphic.transform.localRotation = 180f;
        // Never a target: the control under the fingertip must still take the click.
        graphic.gameObject.Add(new Image { sprite = sprite, raycastTarget = false });
        var hand = rect.gameObject.AddComponent<HandPointing>();
        hand._canvas = canvas;
        hand._parentRect = root;
        hand._rectTransform = rect;
        rect.gameObject.SetActive(false);
        return hand;
    }
}
