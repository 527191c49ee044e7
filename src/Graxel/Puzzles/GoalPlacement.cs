using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Lays a goal overlay's rectangle over the cells of its area: centre on the area's centre, the area's size.</summary>
public static class GoalPlacement
{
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
    }

    private static float SafeScale(float s) => MathF.Abs(s) > 1e-6f ? s : 1f;
}
