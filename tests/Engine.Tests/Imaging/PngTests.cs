/*
 * Encodes a tiny RGBA image and decodes it again to pin down row order and pixel values, then
 * feeds the decoder cut, damaged and foreign bytes. The decoder must answer bad input with null or
 * false plus one error line, which the tests read through the log capture, while the encoder
 * throws on a bad buffer.
 */
using Engine.Imaging;

namespace Engine.Tests.Imaging;

public sealed class PngTests : IDisposable
{
    /// <summary>
    /// Ends a capture that a failed assertion left running.
    /// </summary>
    public void Dispose() => Log.StopCapture();

    // 3 x 2, bottom row first: red green blue / then the top row: white, half-transparent grey, clear.
    private static readonly byte[] BottomFirst =
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        255, 255, 255, 255, 128, 128, 128, 128, 0, 0, 0, 0,
    ];

    [Fact]
    public void Round_trip_keeps_pixels_and_flipY_maps_texture_rows_to_file_rows()
    {
        var png = Png.Encode(BottomFirst, 3, 2, flipY: true);

        var asTexture = Png.Decode(png, flipY: true);
        var asFile = Png.Decode(png);

        Assert.NotNull(asTexture);
        Assert.Equal((3, 2), (asTexture.Width, asTexture.Height));
        Assert.Equal(BottomFirst, asTexture.Rgba);
        // The file's first row is the texture's top row (white first).
        Assert.Equal(BottomFirst[12..], asFile!.Rgba[..12]);
        // A row is 3 pixels of 4 bytes, so byte 12 is where the second row starts.
        Assert.Equal(BottomFirst[..12], asFile.Rgba[12..]);
    }

    /// <summary>
    /// Values from zero up are lengths to keep; negative ones drop bytes from the end, so -1 loses
    /// just the last byte.
    /// </summary>
    public static TheoryData<int> Cuts => new() { 0, 7, 8, 20, 33, -12, -1 };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_truncated_file_fails_cleanly_with_a_log_line(int cut)
    {
        var png = Png.Encode(BottomFirst, 3, 2);
        var length = cut >= 0 ? cut : png.Length + cut;
        Log.StartCapture();

        var ok = Png.TryDecode(png[..length], out var image);

        Assert.False(ok);
        Assert.Null(image);
        Assert.Contains(Log.StopCapture(), l => l.StartsWith("[error] PNG"));
    }

    [Fact]
    public void A_damaged_byte_or_a_foreign_file_is_refused()
    {
        var png = Png.Encode(BottomFirst, 3, 2);
        png[png.Length / 2] ^= 0x5A;
        Log.StartCapture();

        Assert.Null(Png.Decode(png));
        Assert.Null(Png.Decode("GIF89a not a png"u8.ToArray()));
        Assert.Equal(2, Log.StopCapture().Count(l => l.StartsWith("[error] PNG")));
    }

    [Fact]
    public void Encode_refuses_a_buffer_of_the_wrong_size()
    {
        // 3 x 2 pixels need 24 bytes.
        Assert.Throws<ArgumentException>(() => Png.Encode(new byte[10], 3, 2));
    }
}
