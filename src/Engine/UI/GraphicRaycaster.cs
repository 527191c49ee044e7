using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the graphics under a screen point across every root canvas, top-most first: higher sort orders
/// first, and inside a canvas the reverse of the drawing order. A canvas group that does not block raycasts
/// hides its subtree from the ray; a rectangle mask hides what lies outside it.
/// </summary>
public static class GraphicRaycaster
{
    /// <summary>The layer of interface objects, as the game's pointer check expects it.</summary>
    public const int UILayer = 5;

    /// <summary>Clears <paramref name="results"/> and fills it with the hits, top-most first, on layers in <paramref name="layerMask"/>.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results, int layerMask = ~0)
    {
        results.Clear();
        var canvases = Canvas.SortedRoots();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled)
                Visit(c.transform, c, screenPoint, results, layerMask, blocks: true);
        }
    }

    /// <summary>The top-most hit, or null.</summary>
    public static Graphic? RaycastTop(Vector2 screenPoint, List<RaycastResult> scratch, int layerMask = ~0)
    {
        RaycastAll(screenPoint, scratch, layerMask);
        return scratch.Count > 0 ? scratch[0].graphic : null;
    }

    private static void Visit(Transform t, Canvas canvas, Vector2 point, List<RaycastResult> results, int layerMask, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeSelf)
            return;
        var components = go.components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case RectMask m when m.isActiveAndEnabled:
                    masked = !m.rectTransform.GetScreenRect().Contains(point);
                    break;
            }
        }
        // Children draw after (over) their parent, later siblings over earlier ones: visit them first, last first.
        if (!masked)
        {
            var children = t.children;
            for (var i = children.Count - 1; i >= 0; i--)
                Visit(children[i], canvas, point, results, layerMask, blocks);
        }
        if (!blocks || (layerMask & (1 << (go.layer & 31))) == 0)
            return;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic graphic && graphic.raycastTarget && graphic.isActiveAndEnabled && graphic.Raycast(point))
                results.Add(new RaycastResult(graphic, canvas, results.Count));
        }
    }
}
