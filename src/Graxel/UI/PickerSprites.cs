using System.Numerics;
using Engine;

namespace Graxel.UI;

/// <summary>
/// The picker's own pictures, drawn in code once per run: the eraser shown as the current element, the
/// tilt-gravity switch on and off, and the buy button's active and inactive frames.
/// </summary>
public static class PickerSprites
{
    public const int IconSize = 32;

    private static Sprite? _erase;
    private static Sprite? _gravityOn;
    private static Sprite? _gravityOff;
    private static Sprite? _activeFrame;
    private static Sprite? _inactiveFrame;

    static PickerSprites()
    {
        Host.ResetHooks += () => _erase = _gravityOn = _gravityOff = _activeFrame = _inactiveFrame = null;
    }

    /// <summary>An eraser lying at a slant: a coral head and a pale sleeve.</summary>
    public static Sprite Erase => _erase ??= Draw("EraseIcon", EraseTexel);

    /// <summary>A phone with a falling grain below an arrow: tilt gravity on.</summary>
    public static Sprite GravityOn => _gravityOn ??= Draw("GravityOnIcon", (x, y) => GravityTexel(x, y, on: true));

    /// <summary>The same phone, muted and struck through: tilt gravity off.</summary>
    public static Sprite GravityOff => _gravityOff ??= Draw("GravityOffIcon", (x, y) => GravityTexel(x, y, on: false));

    /// <summary>The coin button's frame when the player can pay (amber) and when not (slate).</summary>
    public static Sprite ActiveFrame => _activeFrame ??= Tinted(RoundedSprites.Filled(Theme.Radius), Theme.Main, "BuyFrameActive");

    public static Sprite InactiveFrame => _inactiveFrame ??= Tinted(RoundedSprites.Filled(Theme.Radius), Theme.Plain, "BuyFrameInactive");

    private static Sprite Draw(string name, Func<float, float, Color> texel)
    {
        var pixels = new Color32[IconSize * IconSize];
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
                pixels[y * IconSize + x] = texel(x + 0.5f, y + 0.5f);
        }
        var texture = new Texture2D(IconSize, IconSize) { name = name, filterMode = FilterMode.Bilinear };
        texture.SetPixels32(pixels);
        return Sprite.Create(texture);
    }

    private static Sprite Tinted(Sprite source, Color tint, string name)
    {
        var src = source.texture;
        var pixels = src.GetPixels32();
        for (var i = 0; i < pixels.Length; i++)
        {
            Color c = pixels[i];
            pixels[i] = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
        }
        var texture = new Texture2D(src.width, src.height) { name = name, filterMode = src.filterMode };
        texture.SetPixels32(pixels);
        return Sprite.Create(texture, source.pixelsPerUnit);
    }

    // Texel centres in 0..IconSize, y up.
    private static Color EraseTexel(float x, float y)
    {
        var c = new Vector2(IconSize * 0.5f, IconSize * 0.5f);
        var p = new Vector2(x, y) - c;
        // Along the eraser (rising to the right) and across it.
        var along = (p.X + p.Y) * 0.7071f;
        var across = (p.Y - p.X) * 0.7071f;
        var edge = Box(along, across, 13f, 6.5f);
        if (edge > 0f)
            return Color.clear;
        if (edge > -1.6f)
            return Theme.Text;
        return along > 2f ? Theme.Danger : Theme.Secondary;
    }

    private static Color GravityTexel(float x, float y, bool on)
    {
        var body = on ? Theme.Secondary : Theme.MutedText;
        if (!on && MathF.Abs(x - y) < 1.8f && x > 3f && x < IconSize - 3f)
            return Theme.Danger;
        var phone = Box(x - 16f, y - 16f, 9f, 14f);
        if (phone <= 0f && phone > -2.2f)
            return body;
        // A down arrow in the screen.
        var ax = MathF.Abs(x - 16f);
        var shaft = ax < 1.6f && y > 13f && y < 24f;
        var head = y <= 14f && y > 7f && ax <= y - 7f;
        if (shaft || head)
            return on ? Theme.Main : Theme.MutedText;
        return Color.clear;
    }

    // Signed distance outside an axis-aligned box of half sides a and b (negative inside).
    private static float Box(float u, float v, float a, float b) => MathF.Max(MathF.Abs(u) - a, MathF.Abs(v) - b);
}
