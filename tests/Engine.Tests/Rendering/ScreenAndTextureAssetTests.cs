/*
 * Checks, against a temporary asset folder, how Screen reports and changes the size of a headless
 * window and how Resources turns PNG files into textures. Resources.Root is static and shared, so
 * the constructor points it at this test's own folder and Dispose puts the previous value back
 * before deleting the folder. Each test starts its own host, through Host.Initialize or
 * HeadlessHost, and ends it before it returns.
 */
using Engine.Imaging;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class ScreenAndTextureAssetTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "graxel-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the root as it was
    /// before the change.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;

    public ScreenAndTextureAssetTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Icons"));
        Resources.Root = _assets;
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Directory.Delete(_assets, recursive: true);
    }

    [Fact]
    public void A_headless_screen_has_the_window_size_it_was_asked_for()
    {
        Host.Initialize(new HostOptions { Headless = true, WindowWidth = 270, WindowHeight = 480, DataDir = Path.Combine(_assets, "data") });
        try
        {
            Assert.Equal((270, 480), (Screen.width, Screen.height));
            Assert.Equal(new Rect(0, 0, 270, 480), Screen.safeArea);
            Assert.Equal(160f, Screen.dpi);

            var seen = new List<(int, int)>();
            Screen.resized += (w, h) => seen.Add((w, h));
            Screen.SetSize(800, 600);
            Screen.SetSize(800, 600);
            Screen.SetSize(0, -5); // a minimised window reports nothing usable
            // The repeated 800 x 600 raises no event and 0 x -5 is raised to 1 x 1, so three calls
            // give two entries.
            Assert.Equal(new[] { (800, 600), (1, 1) }, seen);
            Assert.Equal(new Rect(0, 0, 1, 1), Screen.safeArea);
        }
        finally
        {
            Host.Shutdown();
        }
        Assert.Equal(160f, Screen.dpi);
    }

    [Fact]
    public void Textures_load_by_name_once_bottom_row_first()
    {
        using var host = new HeadlessHost();
        // a 1 x 2 picture: top texel white, bottom texel red, as a file holds it (top row first)
        var png = Png.Encode(new byte[] { 255, 255, 255, 255, 255, 0, 0, 255 }, 1, 2);
        File.WriteAllBytes(Path.Combine(_assets, "Icons", "Coin.png"), png);

        var texture = Resources.Load<Texture2D>("Icons/Coin");
        Assert.NotNull(texture);
        Assert.Equal("Icons/Coin", texture.name);
        // The file's second row, the red one, becomes y = 0.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel32(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixel32(0, 1));
        Assert.Same(texture, Resources.Load<Texture2D>("Icons/Coin"));
    }

    [Theory]
    [InlineData("Icons/Missing", null)]
    [InlineData("Icons/Broken", new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    [InlineData("Icons/Empty", new byte[0])]
    public void A_missing_or_broken_texture_loads_as_null_with_a_log_line(string name, byte[]? content)
    {
        using var host = new HeadlessHost();
        // Null means that no file is written, which is the missing case; an empty array still
        // makes a file of no bytes.
        if (content != null)
            File.WriteAllBytes(Path.Combine(_assets, name + ".png"), content);
        Log.StartCapture();
        var texture = Resources.Load<Texture2D>(name);
        var lines = Log.StopCapture();
        Assert.Null(texture);
        Assert.Contains(lines, l => l.StartsWith("[error]") && l.Contains(name));
    }
}
