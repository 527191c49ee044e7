/*
 * Pins down how Texture2D stores, copies, refuses and encodes its pixels, and which rectangles
 * Sprite.Create accepts. The tests work on textures in memory: they write through one method, read
 * back through another and compare raw RGBA bytes. The bottom row comes first in a texture while a
 * PNG holds the top row first, so encoding and loading both have to flip the rows.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class Texture2DTests
{
    /// <summary>
    /// Gives four bytes per texel that differ from their neighbours, so a swapped channel or row
    /// shows up. The cast keeps the low eight bits: i = 40 gives 280 + 10 = 290, stored as 34.
    /// </summary>
    private static byte[] Pattern(int width, int height)
    {
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(i * 7 + i / 4);
        return bytes;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(192, 342)]
    public void Pixel_data_round_trips_without_a_window(int width, int height)
    {
        var texture = new Texture2D(width, height);
        var data = Pattern(width, height);
        texture.SetPixelData(data);
        Assert.Equal(data, texture.GetPixelData());

        // the copy is a copy
        texture.GetPixelData()[0] ^= 0xFF;
        Assert.Equal(data, texture.GetPixelData());

        // The same bytes must also survive the way through Color32 values and a second texture.
        var colours = texture.GetPixels32();
        var other = new Texture2D(width, height);
        other.SetPixels32(colours);
        Assert.Equal(data, other.GetPixelData());
    }

    [Fact]
    public void Rows_are_stored_bottom_row_first()
    {
        var texture = new Texture2D(2, 3);
        var red = new Color32(255, 0, 0, 255);
        texture.SetPixel32(1, 0, red);
        texture.SetPixel32(0, 2, new Color32(0, 0, 255, 255));
        // A texel starts at byte (y * width + x) * 4: (1, 0) at 4 and (0, 2) at (2 * 2 + 0) * 4 =
        // 16.
        var raw = texture.GetPixelData();
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, raw[4..8]);       // (1, 0): bottom row, second texel
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, raw[16..20]);     // (0, 2): top row, first texel
        Assert.Equal(red, texture.GetPixel32(1, 0));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(4, 0)]
    [InlineData(0, 4)]
    public void Points_outside_read_as_clear_and_are_not_written(int x, int y)
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixel32(x, y, new Color32(1, 2, 3, 4));
        Assert.Equal(default, texture.GetPixel32(x, y));
        // Looking at the whole texture matters: without a check on x, (4, 0) would land on index
        // 4, which is the texel (0, 1).
        Assert.All(texture.GetPixelData(), b => Assert.Equal(0, b));
    }

    [Fact]
    public void Data_of_the_wrong_length_is_refused_and_nothing_changes()
    {
        var texture = new Texture2D(4, 4);
        var data = Pattern(4, 4);
        texture.SetPixelData(data);
        // One byte too few here and one colour too many below: the length has to match exactly,
        // not just suffice.
        Assert.Throws<ArgumentException>(() => texture.SetPixelData(new byte[4 * 4 * 4 - 1]));
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[17]));
        Assert.Equal(data, texture.GetPixelData());
    }

    /// <summary>
    /// 16385 x 1 needs only 65,540 bytes, far less than the 192 x 342 texture used above, so it is
    /// the length of a side that is limited and not the memory.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-3, 4)]
    [InlineData(16385, 1)]
    public void Impossible_sizes_are_refused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(width, height));

    [Fact]
    public void Apply_marks_the_texture_for_upload()
    {
        var texture = new Texture2D(2, 2);
        var before = texture.version;
        texture.SetPixelData(Pattern(2, 2));
        // Writing pixels alone leaves the version as it was; only Apply moves it on.
        Assert.Equal(before, texture.version);
        texture.Apply();
        Assert.NotEqual(before, texture.version);
    }

    [Fact]
    public void Png_files_show_the_top_row_first_and_load_back_bottom_first()
    {
        var texture = new Texture2D(3, 2);
        var bottom = new Color32(255, 0, 0, 255);
        var top = new Color32(0, 0, 255, 128);
        for (var x = 0; x < 3; x++)
        {
            texture.SetPixel32(x, 0, bottom);
            texture.SetPixel32(x, 1, top);
        }
        var png = texture.EncodeToPNG();

        var asFile = Png.Decode(png)!;
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, asFile.Rgba[0..4]);

        // Starts at 1 x 1 to show that LoadImage takes the size from the file.
        var loaded = new Texture2D(1, 1);
        Assert.True(loaded.LoadImage(png));
        Assert.Equal((3, 2), (loaded.width, loaded.height));
        Assert.Equal(texture.GetPixelData(), loaded.GetPixelData());
    }

    [Fact]
    public void Bytes_that_are_no_png_leave_the_texture_as_it_was()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixelData(Pattern(2, 2));
        var version = texture.version;
        Log.StartCapture();
        Assert.False(texture.LoadImage(new byte[] { 1, 2, 3 }));
        Log.StopCapture();
        Assert.Equal((2, 2), (texture.width, texture.height));
        Assert.Equal(Pattern(2, 2), texture.GetPixelData());
        // An unchanged version means a failed load asks for no new upload.
        Assert.Equal(version, texture.version);
    }

    [Fact]
    public void Sprites_must_lie_inside_their_texture()
    {
        var texture = new Texture2D(192, 342);
        var sprite = Sprite.Create(texture, 100f);
        // Size is pixels divided by pixels per unit: 192 / 100 = 1.92 and 342 / 100 = 3.42.
        Assert.Equal(new Vector2(1.92f, 3.42f), sprite.size);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);

        // Assert.Throws wants the exact type, so a bad rectangle must raise ArgumentException
        // itself, while a bad scale raises its subclass ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(0, 0, 193, 10), Vector2.Zero));
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(-1, 0, 10, 10), Vector2.Zero));
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(0, 0, 0, 10), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(0, 0, 10, 10), Vector2.Zero, 0f));
        // NaN is neither above nor below zero, so a plain "less than or equal to zero" test would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(0, 0, 10, 10), Vector2.Zero, float.NaN));
    }
}
