using System.Runtime.CompilerServices;
using Engine.Imaging;

namespace Engine;

/// <summary>Textures by name: Resources.Load&lt;Texture2D&gt;("Icons/Coin") decodes assets/Icons/Coin.png once and keeps it.</summary>
public static class TextureAssets
{
    private static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    // Registered as the assembly loads so that every host, headless or windowed, loads textures by name.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader()
    {
        Resources.RegisterLoader(Load);
        Host.ResetHooks += Cache.Clear;
    }

    /// <summary>The texture of assets/{name}.png, decoded on first use; null (and a log line) when missing or unreadable.</summary>
    public static Texture2D? Load(string name)
    {
        if (Cache.TryGetValue(name, out var cached) && !cached.isDestroyed)
            return cached;
        var path = Resources.FindFile(name, ".png");
        if (path == null)
        {
            Log.Error($"Texture '{name}' not found under {Resources.Root}");
            return null;
        }
        if (!Storage.BoundedFile.TryRead(path, Storage.BoundedFile.ImageBytes, "Texture '" + name + "'", "it is left out", out var bytes))
            return null;
        var texture = DecodePng(bytes, name);
        if (texture != null)
            Cache[name] = texture;
        return texture;
    }

    /// <summary>Decodes PNG bytes into a new texture, bottom row first; null (logged) when the bytes are no valid PNG.</summary>
    public static Texture2D? DecodePng(byte[] bytes, string name = "")
    {
        var image = Png.Decode(bytes, flipY: true);
        if (image == null)
        {
            Log.Error($"Image '{name}' could not be decoded");
            return null;
        }
        if (image.Width > Texture2D.MaxSize || image.Height > Texture2D.MaxSize)
        {
            Log.Error($"Image '{name}' is too large: {image.Width}x{image.Height}");
            return null;
        }
        var texture = new Texture2D(image.Width, image.Height) { name = name };
        texture.SetPixelData(image.Rgba);
        texture.Apply();
        return texture;
    }
}
