using Engine.UI;

namespace _Project.Scripts.GameUtil;

/// <summary>Whether the pointer is over the interface (the interface layer), so the brushes start no stroke under a button.</summary>
public static class PointerUtil
{
    private static readonly List<RaycastResult> Hits = new();

    public static bool IsPointerOverUIElement() => IsPointerOverUIElement(GetEventSystemRaycastResults());

    /// <summary>The interface hits under the pointer, top-most first. The list is reused by the next call.</summary>
    public static List<RaycastResult> GetEventSystemRaycastResults()
    {
        UIPointer.RaycastAll(Hits);
        return Hits;
    }

    public static bool IsPointerOverUIElement(List<RaycastResult> eventSystemRaycastResults)
    {
        foreach (var hit in eventSystemRaycastResults)
        {
            if (hit.gameObject.layer == GraphicRaycaster.UILayer)
                return true;
        }
        return false;
    }
}
