/*
 * Prepare compares the GPU fields kept on the texture with its current size, version and filter,
 * and uploads or sets only what differs. RaylibBackend calls ReleasePending in each open frame
 * before drawing, and ReleaseAll before it closes the window, because unloading needs the graphics
 * context that goes with it.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Window;

/// <summary>The GPU copies of textures: created on first draw, refreshed when the texture's version moved, freed on destroy or shutdown.</summary>
internal static class GpuTextures
{
    /// <summary>
    /// Holds the textures whose GpuId is not zero: Prepare adds one after a successful upload and
    /// Release removes it.
    /// </summary>
    private static readonly List<Engine.Texture2D> Live = new();

    /// <summary>Brings the GPU copy up to date; false when the texture cannot be drawn.</summary>
    public static unsafe bool Prepare(Engine.Texture2D texture, out RlTexture gpu)
    {
        gpu = default;
        if (texture.isDestroyed)
            return false;
        // An update overwrites pixels in storage of fixed size, so a 64x64 copy whose texture
        // becomes 128x64 must be recreated.
        if (texture.GpuId == 0 || texture.GpuWidth != texture.width || texture.GpuHeight != texture.height)
        {
            Release(texture);
            uint id;
            fixed (byte* pixels = texture.GetRawData())
                id = Rlgl.LoadTexture(pixels, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                // Marked destroyed so that one bad texture is logged once, not every frame.
                Log.Error($"Texture {texture} could not be created on the GPU");
                texture.Destroy();
                return false;
            }
            texture.GpuId = id;
            texture.GpuWidth = texture.width;
            texture.GpuHeight = texture.height;
            texture.GpuVersion = texture.version;
            Live.Add(texture);
            gpu = Wrap(texture);
            // Wrap mode is set only here, at creation; the filter is also checked on later calls.
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            ApplyFilter(texture, gpu);
            return true;
        }
        gpu = Wrap(texture);
        if (texture.GpuVersion != texture.version)
        {
            fixed (byte* pixels = texture.GetRawData())
                Raylib.UpdateTexture(gpu, pixels);
            texture.GpuVersion = texture.version;
        }
        if (texture.GpuFilter != texture.filterMode)
            ApplyFilter(texture, gpu);
        return true;
    }

    /// <summary>Frees what destroyed textures left on the GPU.</summary>
    public static void ReleasePending()
    {
        var pending = Engine.Texture2D.PendingRelease;
        if (pending.Count == 0)
            return;
        foreach (var t in pending)
            Release(t);
        pending.Clear();
    }

    public static void ReleaseAll()
    {
        // Release removes from Live, so the loop walks a copy; changing the list while enumerating
        // it would throw.
        foreach (var t in Live.ToArray())
            Release(t);
        Live.Clear();
        Engine.Texture2D.PendingRelease.Clear();
    }

    public static int LiveCount => Live.Count;

    private static void Release(Engine.Texture2D texture)
    {
        // Makes a second release harmless, and covers textures destroyed before they were ever
        // drawn.
        if (texture.GpuId == 0)
            return;
        Rlgl.UnloadTexture(texture.GpuId);
        texture.GpuId = 0;
        texture.GpuWidth = texture.GpuHeight = 0;
        texture.GpuVersion = -1;
        Live.Remove(texture);
    }

    private static void ApplyFilter(Engine.Texture2D texture, RlTexture gpu)
    {
        Raylib.SetTextureFilter(gpu, texture.filterMode == FilterMode.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        texture.GpuFilter = texture.filterMode;
    }

    /// <summary>
    /// Reads the stored GPU fields, so Prepare must set the id and size before calling it.
    /// </summary>
    private static RlTexture Wrap(Engine.Texture2D texture) => new()
    {
        Id = texture.GpuId,
        Width = texture.GpuWidth,
        Height = texture.GpuHeight,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
