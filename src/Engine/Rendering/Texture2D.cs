using System.Runtime.InteropServices;
using Engine.Imaging;

namespace Engine;

/// <summary>
/// An RGBA32 texture kept on the CPU. Rows are stored bottom row first, like the world grid, so texel (x, y)
/// is at byte (x + y × width) × 4. <see cref="Apply"/> marks it for upload; the window uploads it when it is
/// next drawn, so textures work without a window (tests, headless runs).
/// </summary>
public sealed class Texture2D
{
    public const int MaxSize = 16384;
    public const int BytesPerPixel = 4;

    private byte[] _data;

    // GPU side, owned by the window backend on the main thread.
    internal uint GpuId;
    internal int GpuWidth;
    internal int GpuHeight;
    internal int GpuVersion = -1;
    internal FilterMode GpuFilter;
    internal static readonly List<Texture2D> PendingRelease = new();

    public Texture2D(int width, int height)
    {
        CheckSize(width, height);
        this.width = width;
        this.height = height;
        _data = new byte[width * height * BytesPerPixel];
    }

    public string name { get; set; } = "";

    public int width { get; private set; }

    public int height { get; private set; }

    public FilterMode filterMode { get; set; } = FilterMode.Point;

    /// <summary>Bumped by every <see cref="Apply"/>; the uploader compares it with what the GPU holds.</summary>
    public int version { get; private set; }

    public bool isDestroyed { get; private set; }

    /// <summary>The texels themselves, bottom row first, for filling without a copy; call <see cref="Apply"/> after.</summary>
    public Span<byte> GetRawData() => _data;

    /// <summary>A copy of the texels, bottom row first.</summary>
    public byte[] GetPixelData() => (byte[])_data.Clone();

    public Color32[] GetPixels32()
    {
        var result = new Color32[width * height];
        _data.AsSpan().CopyTo(MemoryMarshal.AsBytes(result.AsSpan()));
        return result;
    }

    /// <summary>Replaces every texel from RGBA bytes, bottom row first; the length must be width × height × 4.</summary>
    public void SetPixelData(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _data.Length)
            throw new ArgumentException($"Texture '{name}' is {width}x{height} and needs {_data.Length} bytes, got {rgba.Length}", nameof(rgba));
        rgba.CopyTo(_data);
    }

    /// <summary>Replaces every texel, bottom row first; the length must be width × height.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException($"Texture '{name}' is {width}x{height} and needs {width * height} colours, got {pixels.Length}", nameof(pixels));
        MemoryMarshal.AsBytes(pixels).CopyTo(_data);
    }

    /// <summary>The texel at (x, y) from the bottom-left; transparent black outside the texture.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return default;
        var i = (x + y * width) * BytesPerPixel;
        return new Color32(_data[i], _data[i + 1], _data[i + 2], _data[i + 3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Sets one texel; a point outside the texture is ignored.</summary>
    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return;
        var i = (x + y * width) * BytesPerPixel;
        _data[i] = color.r;
        _data[i + 1] = color.g;
        _data[i + 2] = color.b;
        _data[i + 3] = color.a;
    }

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color);

    /// <summary>The texels as a PNG file (top row first, as PNG viewers expect).</summary>
    public byte[] EncodeToPNG() => Png.Encode(_data, width, height, flipY: true);

    /// <summary>Replaces size and texels from PNG bytes; false (logged) when they are no valid PNG, the texture unchanged.</summary>
    public bool LoadImage(byte[] png)
    {
        var image = Png.Decode(png, flipY: true);
        if (image == null || image.Width > MaxSize || image.Height > MaxSize)
            return false;
        if (image.Width != width || image.Height != height)
            Reinitialize(image.Width, image.Height);
        image.Rgba.CopyTo(_data, 0);
        version++;
        return true;
    }

    /// <summary>Marks the texels changed: the next draw uploads them.</summary>
    public void Apply() => version++;

    /// <summary>Gives the texture a new size, every texel transparent black.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        CheckSize(newWidth, newHeight);
        width = newWidth;
        height = newHeight;
        _data = new byte[newWidth * newHeight * BytesPerPixel];
        version++;
    }

    /// <summary>Frees the GPU copy (at the next frame the window draws); the texture is not drawn afterwards.</summary>
    public void Destroy()
    {
        if (isDestroyed)
            return;
        isDestroyed = true;
        if (GpuId != 0)
            PendingRelease.Add(this);
    }

    public override string ToString() => $"{name} ({width}x{height})";

    private static void CheckSize(int w, int h)
    {
        if (w is < 1 or > MaxSize || h is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(w), $"Texture size {w}x{h} is outside 1..{MaxSize}");
    }
}
