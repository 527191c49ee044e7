using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Engine.Imaging;

/// <summary>
/// PNG encoding and decoding of RGBA32 pixels.
/// <para>
/// Row order: a PNG file holds its top row first. Our textures hold their bottom row first (y up, as
/// the world grid). Pass <c>flipY: true</c> when the pixels are (or are wanted) in texture order:
/// Encode then writes the last row of the input as the top of the picture, and Decode returns the
/// picture's bottom row first. With <c>flipY: false</c> the bytes follow the file's order.
/// </para>
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(byte[] rgba, int width, int height, bool flipY = false)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"An image of {width} x {height} needs {(long)width * height * 4} bytes, got {rgba.Length}.");
        var pixels = flipY ? FlippedCopy(rgba, width, height) : rgba;
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static byte[] Encode(ImageData image, bool flipY = false) => Encode(image.Rgba, image.Width, image.Height, flipY);

    /// <summary>The image, or null (logged) when the bytes are not a whole, valid PNG.</summary>
    public static ImageData? Decode(byte[] png, bool flipY = false) => TryDecode(png, out var image, flipY) ? image : null;

    public static bool TryDecode(byte[] png, out ImageData? image, bool flipY = false)
    {
        image = null;
        if (png == null)
        {
            Log.Error("PNG: no data.");
            return false;
        }
        if (CheckStructure(png) is { } fault)
        {
            Log.Error($"PNG: {fault} ({png.Length} bytes).");
            return false;
        }
        try
        {
            var result = ImageResult.FromMemory(png, ReadComponents.RedGreenBlueAlpha);
            if (result?.Data == null || result.Width <= 0 || result.Height <= 0
                || result.Data.Length != (long)result.Width * result.Height * 4)
            {
                Log.Error("PNG: the decoder returned no usable image.");
                return false;
            }
            if (flipY)
                FlipRows(result.Data, result.Width, result.Height);
            image = new ImageData(result.Width, result.Height, result.Data);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"PNG: cannot decode: {e.Message}");
            return false;
        }
    }

    /// <summary>Reverses the row order in place (top-first to bottom-first and back).</summary>
    public static void FlipRows(Span<byte> rgba, int width, int height)
    {
        var stride = width * 4;
        Span<byte> temp = stride <= 4096 ? stackalloc byte[stride] : new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = rgba.Slice(top * stride, stride);
            var b = rgba.Slice(bottom * stride, stride);
            a.CopyTo(temp);
            b.CopyTo(a);
            temp.CopyTo(b);
        }
    }

    private static byte[] FlippedCopy(byte[] rgba, int width, int height)
    {
        var copy = (byte[])rgba.Clone();
        FlipRows(copy, width, height);
        return copy;
    }

    // The decoder tolerates some damage silently; a cut or garbled file must be refused, not half drawn.
    private static string? CheckStructure(byte[] png)
    {
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            return "not a PNG file";
        var at = Signature.Length;
        var first = true;
        while (true)
        {
            if (png.Length - at < 12)
                return "the file is cut short";
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > int.MaxValue || png.Length - at - 12 < length)
                return "the file is cut short";
            var typeAndData = png.AsSpan(at + 4, 4 + (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)length));
            if (Crc32(typeAndData) != crc)
                return $"chunk '{System.Text.Encoding.ASCII.GetString(typeAndData[..4])}' is damaged";
            var type = typeAndData[..4];
            if (first && !type.SequenceEqual("IHDR"u8))
                return "the header chunk is missing";
            first = false;
            at += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8))
                return null;
        }
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
            crc = CrcTable[(int)((crc ^ b) & 0xFF)] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
