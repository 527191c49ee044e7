using System.Numerics;

namespace Engine.UI;

/// <summary>Whether the pointer is over the interface, for code that must not act on the world under a button.</summary>
public static class UIPointer
{
    private static readonly List<RaycastResult> Hits = new();

    /// <summary>True when any raycast target of any canvas lies under the current pointer.</summary>
    public static bool IsPointerOverUI() => IsPointOverUI(Input.mousePosition);

    /// <summary>The same, counting only hits on the given layers (bit mask).</summary>
    public static bool IsPointerOverUI(int layerMask) => IsPointOverUI(Input.mousePosition, layerMask);

    public static bool IsPointOverUI(Vector2 screenPoint, int layerMask = ~0)
    {
        GraphicRaycaster.RaycastAll(screenPoint, Hits, layerMask);
        var over = Hits.Count > 0;
        Hits.Clear();
        return over;
    }

    /// <summary>Fills <paramref name="results"/> with the hits under the current pointer, top-most first.</summary>
    public static void RaycastAll(List<RaycastResult> results, int layerMask = ~0) =>
        GraphicRaycaster.RaycastAll(Input.mousePosition, results, layerMask);
}
