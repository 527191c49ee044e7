using System.Numerics;
using Engine;

namespace Graxel.Tutorials;

/// <summary>A bar marker along a rectangular drawing zone; it pulses like the round one.</summary>
public class RectangleDrawZoneView : DrawZoneView
{
    public const float WidthFactor = 4f * 0.85f;
    public const float BarHeight = 0.5f;

    /// <summary>World units per unit of drawn size, set by the template.</summary>
    public float _drawUnit = 0.25f;

    /// <summary>The size the bar sprite is drawn at, in sprite units; the template turns it into world units.</summary>
    public Vector2 DrawSize { get; private set; }

    public void SetDrawZone(float minX, float minY, float maxX, float maxY)
    {
        gameObject.SetActive(true);
        transform.position = new Vector3((minX + maxX) / 2f, (minY + maxY) / 2f, 0f);
        DrawSize = new Vector2((maxX - minX) * WidthFactor, BarHeight);
        if (_renderer?.sprite is { } sprite)
        {
            var unit = sprite.size;
            _renderer.transform.localScale = new Vector3(DrawSize.X * _drawUnit / unit.X, DrawSize.Y * _drawUnit / unit.Y, 1f);
        }
    }

    public void SetDrawZone((Vector2 min, Vector2 max) minMax) =>
        SetDrawZone(minMax.min.X, minMax.min.Y, minMax.max.X, minMax.max.Y);
}
