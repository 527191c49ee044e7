using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture placed in the world: its size in world units is the rectangle over pixelsPerUnit.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        name = texture.name;
    }

    public string name { get; set; }

    public Texture2D texture { get; }

    /// <summary>The texels shown, in texture pixels from the bottom-left.</summary>
    public Rect rect { get; }

    /// <summary>The point that sits on the transform's position, as a fraction of the rectangle: (0.5, 0.5) is the middle.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>A sprite over <paramref name="rect"/> of the texture, which must lie inside it.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"pixelsPerUnit must be positive, got {pixelsPerUnit}");
        if (!(rect.width > 0f && rect.height > 0f && rect.x >= 0f && rect.y >= 0f && rect.xMax <= texture.width && rect.yMax <= texture.height))
            throw new ArgumentException($"Sprite rectangle {rect} does not lie inside texture {texture}", nameof(rect));
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
            throw new ArgumentException($"Sprite pivot {pivot} is not finite", nameof(pivot));
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>A sprite over the whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => name;
}
