namespace Engine.Imaging;

/// <summary>
/// A decoded image: RGBA32 bytes, four per pixel, rows packed without padding. Which row comes first
/// depends on how it was decoded; see <see cref="Png"/>.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"An image of {width} x {height} needs {(long)width * height * 4} bytes, got {rgba.Length}.");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
