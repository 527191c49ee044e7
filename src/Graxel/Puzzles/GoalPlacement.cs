using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Lays a goal overlay's rectangle over the cells of its area: centre on the area's centre, the area's size.</summary>
public static class GoalPlacement
{
    /// <summary>The name of an overlay's count badge, which shrinks to stay inside a small area.</summary>
    public const string BadgeName = "Badge";

    /// <summary>Canvas units kept free between a badge and its area's sides.</summary>
    public const float BadgeMargin = 12f;

    /// <summary>The smallest a badge shrinks to; below it, the count would no longer read.</summary>
    public const float MinBadgeScale = 0.4f;

    public static void Place(RectTransform? canvasRect, PixelRect area, PixelWorld? pixelWorld)
    {
        if (canvasRect == null || pixelWorld == null)
            return;
        var min = pixelWorld.PixelWorldToScreenPoint(new Int2(area.xMin, area.yMin));
        var max = pixelWorld.PixelWorldToScreenPoint(new Int2(area.xMax, area.yMax));
        var parent = canvasRect.parentRect;
        var centre = new Vector2((min.x + max.x) * 0.5f, (min.y + max.y) * 0.5f);
        var scale = parent != null ? parent.transform.lossyScale : Vector3.One;
        canvasRect.anchorMin = canvasRect.anchorMax = canvasRect.pivot = new Vector2(0.5f, 0.5f);
        canvasRect.sizeDelta = new Vector2((max.x - min.x) / SafeScale(scale.X), (max.y - min.y) / SafeScale(scale.Y));
        if (parent != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, centre, out var local))
            canvasRect.anchoredPosition = local;
        else
            canvasRect.position = new Vector3(centre, 0f);
        FitBadge(canvasRect);
    }

    // At most the area's width and half its height, so the cells around the badge stay in view.
    private static void FitBadge(RectTransform area)
    {
        if (area.transform.Find(BadgeName)?.gameObject.GetComponent<RectTransform>() is not { } badge)
            return;
        var room = area.sizeDelta;
        var size = badge.sizeDelta;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var s = MathF.Min(1f, MathF.Min((room.X - 2f * BadgeMargin) / size.X, room.Y * 0.5f / size.Y));
        s = MathF.Max(MinBadgeScale, s);
        badge.localScale = new Vector3(s, s, 1f);
    }

    private static float SafeScale(float s) => MathF.Abs(s) > 1e-6f ? s : 1f;
}
