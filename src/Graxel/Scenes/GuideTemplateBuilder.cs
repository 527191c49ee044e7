/*
 * Makes the hands and zone markers that tutorials show in the world, as templates looked up by
 * name. Register pairs each name with a build method that takes an optional parent, creates a root
 * object, adds the guide component and fills its fields. Hand and Marker create the sprite
 * renderers, so size, colour and drawing order are set in one place for each kind. Every build
 * method switches its root off only after the wiring is done.
 */
using System.Numerics;
using Engine;
using Graxel.Tutorials;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>
/// The five world guides as resource templates, registered by name: the swiping hand, the tapping hand, the
/// circling hand and the round and bar zone markers. Each instance starts hidden; its first call shows it.
/// </summary>
public static class GuideTemplateBuilder
{
    public const string HandGuideName = "HandGuide";
    public const string HandPointingGuideName = "HandPointingGuide";
    public const string HandDragCircleName = "HandDragCircle";
    public const string CircleDrawZoneViewName = "CircleDrawZoneView";
    public const string RectangleDrawZoneViewName = "RectangleDrawZoneView";

    /// <summary>World units of the hand's height: about a fifth of the world's width.</summary>
    public const float HandWorldHeight = 0.34f;

    /// <summary>
    /// Markers sort at 10 and hands at 20, so a hand stays visible while it passes over a marked
    /// zone.
    /// </summary>
    public const int MarkerOrder = 10;
    public const int HandOrder = 20;

    public static readonly Color MarkerColor = Theme.Secondary;

    /// <summary>
    /// One constant serves as the resource key, the template name and the root object's name, so
    /// the three stay in step when it changes. Must run before a guide is requested by name.
    /// </summary>
    public static void Register()
    {
        Resources.Register(HandGuideName, new Template(HandGuideName, BuildHandGuide));
        Resources.Register(HandPointingGuideName, new Template(HandPointingGuideName, BuildHandPointingGuide));
        Resources.Register(HandDragCircleName, new Template(HandDragCircleName, BuildHandDragCircle));
        Resources.Register(CircleDrawZoneViewName, new Template(CircleDrawZoneViewName, BuildCircleDrawZoneView));
        Resources.Register(RectangleDrawZoneViewName, new Template(RectangleDrawZoneViewName, BuildRectangleDrawZoneView));
    }

    private static GameObject BuildHandGuide(Transform? parent)
    {
        var root = new GameObject(HandGuideName, parent);
        // The hand hangs under this child, so moving the child carries the hand along while the
        // root keeps its place.
        var body = new GameObject("MoveBody", root.transform);
        var guide = root.AddComponent<HandGuide>();
        guide._moveBodyTr = body.transform;
        guide._handRenderer = Hand(body.transform);
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildHandPointingGuide(Transform? parent)
    {
        var root = new GameObject(HandPointingGuideName, parent);
        var guide = root.AddComponent<HandPointingGuide>();
        guide._renderer = Hand(root.transform);
        // There is no body in between here: the component gets the transform of the hand's own
        // object.
        guide._handTransform = guide._renderer.transform;
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildHandDragCircle(Transform? parent)
    {
        var root = new GameObject(HandDragCircleName, parent);
        // The hand is a child of the arm, so turning the arm swings it round the arm's origin. The
        // radius is the hand's distance from that origin, which is why the hand's own transform is
        // handed over too.
        var arm = new GameObject("Arm", root.transform);
        var guide = root.AddComponent<HandDragCircle>();
        guide._renderer = Hand(arm.transform);
        guide._rotateTransform = arm.transform;
        guide._indicatorTransform = guide._renderer.transform;
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildCircleDrawZoneView(Transform? parent)
    {
        var root = new GameObject(CircleDrawZoneViewName, parent);
        var view = root.AddComponent<CircleDrawZoneView>();
        view._renderer = Marker(root, GuideSprites.Circle());
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildRectangleDrawZoneView(Transform? parent)
    {
        var root = new GameObject(RectangleDrawZoneViewName, parent);
        // The sprite sits on a child, unlike the circle's, which is on the root. The bar can
        // therefore be moved or scaled without touching the root.
        var bar = new GameObject("Bar", root.transform);
        var view = root.AddComponent<RectangleDrawZoneView>();
        view._renderer = Marker(bar, GuideSprites.Bar());
        root.SetActive(false);
        return root;
    }

    private static SpriteRenderer Hand(Transform parent)
    {
        var hand = new GameObject("Hand", parent).AddComponent<SpriteRenderer>();
        // Pixels per world unit, chosen so that the sprite comes out HandWorldHeight tall whatever
        // its resolution. A hand 170 pixels high, for example, would need 170 / 0.34 = 500 pixels
        // per unit.
        hand.sprite = GuideSprites.Hand(GuideSprites.HandHeight / HandWorldHeight);
        hand.sortingOrder = HandOrder;
        return hand;
    }

    // A drawing zone's marker: its sprite in the marker colour, above the world.
    private static SpriteRenderer Marker(GameObject on, Sprite sprite)
    {
        var renderer = on.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.color = MarkerColor;
        renderer.sortingOrder = MarkerOrder;
        return renderer;
    }
}
