using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite at its object's position, scale and rotation, while the object is active and this is enabled.</summary>
public sealed class SpriteRenderer : Behaviour
{
    internal int DrawSequence;

    public Sprite? sprite { get; set; }

    /// <summary>Multiplies the sprite's texels.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Higher draws later, on top. Equal orders draw in the order the renderers were enabled.</summary>
    public int sortingOrder { get; set; }

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>The sprite's world-space size after the object's scale (negative when the scale mirrors it).</summary>
    public Vector2 worldSize
    {
        get
        {
            if (sprite == null)
                return Vector2.Zero;
            var scale = transform.lossyScale;
            var s = sprite.size;
            return new Vector2(s.X * scale.X, s.Y * scale.Y);
        }
    }

    protected override void OnEnable() => FrameRenderer.Add(this);

    protected override void OnDisable() => FrameRenderer.Remove(this);
}
