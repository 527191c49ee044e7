using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (bottom-left origin) and a rectangle's local space.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's local space (relative to its pivot); false when the rectangle is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Refresh();
        var s = rect.transform.lossyScale;
        if (s.X == 0f || s.Y == 0f)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var local = rect.transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The inverse: a local point of the rectangle in screen pixels.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Refresh();
        var p = rect.transform.TransformPoint(new Vector3(localPoint, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The UI's world space is screen pixels: a world position is its own screen point.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPosition) => new(worldPosition.X, worldPosition.Y);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local))
            return false;
        var r = rect.rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }
}
