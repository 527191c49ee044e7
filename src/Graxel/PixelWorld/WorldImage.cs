using System.Numerics;
using Engine;

namespace Graxel;

/// <summary>
/// A world's two pictures: the colour (or thermal) image and the heat glow, as byte arrays the simulation
/// writes and textures the sprite renderers show. Both worlds own one.
/// </summary>
public sealed class WorldImage
{
    public WorldImage(string name, int width, int height)
    {
        ColorRgba = new byte[width * height * 4];
        HeatGlowRgba = new byte[width * height * 4];
        ColorTexture = new Texture2D(width, height) { name = name, filterMode = FilterMode.Point };
        HeatGlowTexture = new Texture2D(width, height) { name = name + "HeatGlow", filterMode = FilterMode.Point };
        // Pivot in the middle and 100 texels per world unit: 192 cells span 1.92 world units.
        ColorSprite = Sprite.Create(ColorTexture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f);
        HeatGlowSprite = Sprite.Create(HeatGlowTexture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f);
    }

    public byte[] ColorRgba { get; }

    public byte[] HeatGlowRgba { get; }

    public Texture2D ColorTexture { get; }

    public Texture2D HeatGlowTexture { get; }

    public Sprite ColorSprite { get; }

    public Sprite HeatGlowSprite { get; }

    /// <summary>Shows the pictures; the colour renderer is squeezed by <paramref name="scaleY"/> and lifted by <paramref name="offsetY"/> world units.</summary>
    public void Attach(SpriteRenderer? colorRenderer, SpriteRenderer? heatGlowRenderer, float scaleY, float offsetY)
    {
        if (colorRenderer != null)
        {
            colorRenderer.sprite = ColorSprite;
            var t = colorRenderer.transform;
            t.localScale = new Vector3(1f, float.IsFinite(scaleY) && scaleY > 0f ? scaleY : 1f, 1f);
            t.localPosition += new Vector3(0f, offsetY, 0f);
        }
        if (heatGlowRenderer != null)
            heatGlowRenderer.sprite = HeatGlowSprite;
    }

    /// <summary>Copies the arrays into the textures and marks them for upload.</summary>
    public void Upload()
    {
        ColorTexture.SetPixelData(ColorRgba);
        ColorTexture.Apply();
        HeatGlowTexture.SetPixelData(HeatGlowRgba);
        HeatGlowTexture.Apply();
    }

    public void Destroy()
    {
        ColorTexture.Destroy();
        HeatGlowTexture.Destroy();
    }
}
