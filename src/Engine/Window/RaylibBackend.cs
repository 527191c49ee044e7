using Engine.Imaging;
using Raylib_cs;

namespace Engine.Window;

/// <summary>
/// The desktop window: Raylib opens it and feeds input before each frame. The game keeps the size the window
/// opened with: its cameras and overlays draw into an off-screen picture of that size, which the window shows
/// scaled to fit with bars, and the pointer maps back through the same fit. With a screenshot path it writes the
/// window's picture of frame N (the options' frame count) to that PNG; the host's loop stops after that frame.
/// </summary>
public sealed class RaylibBackend : IFrameBackend
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] KeyMap =
    {
        (KeyCode.F, KeyboardKey.F),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Alpha1, KeyboardKey.One),
        (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three),
        (KeyCode.Alpha4, KeyboardKey.Four),
        (KeyCode.E, KeyboardKey.E),
        (KeyCode.L, KeyboardKey.L),
        (KeyCode.N, KeyboardKey.N),
        (KeyCode.P, KeyboardKey.P),
        (KeyCode.S, KeyboardKey.S),
        (KeyCode.T, KeyboardKey.T),
    };

    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private HostOptions _options = new();
    private bool _open;
    private bool _shotWritten;
    private RenderTexture2D _target;
    private Letterbox _fit;
    private bool _fontsBuilt;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    public bool HasFocus => !_open || !PauseOnFocusLoss || Raylib.IsWindowFocused();

    public bool IsMinimized => _open && PauseOnFocusLoss && Raylib.IsWindowMinimized();

    /// <summary>
    /// Whether the game hears of focus changes and minimising (true for players). Window tests that share one
    /// virtual display switch it off: another test's window takes the focus at random.
    /// </summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Read the mouse and keys each frame; a test that drives <see cref="Input"/> itself clears it.</summary>
    public bool ReadsInput { get; set; } = true;

    /// <summary>Where the game's picture sits in the window this frame.</summary>
    public Letterbox Fit => _fit;

    /// <summary>Where the screenshot went, once written.</summary>
    public string? ScreenshotWritten { get; private set; }

    private string? _requestedShot;

    /// <summary>Writes the next drawn frame to a PNG at <paramref name="path"/>, for tests that shoot several states in one run.</summary>
    public void RequestScreenshot(string path) => _requestedShot = path;

    public void Initialize(HostOptions options)
    {
        _options = options;
        // Raylib crashes the process when it finds no display, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new DisplayUnavailableException("No display to open the window on (DISPLAY is not set): start the game from a desktop session, or under a virtual display with xvfb-run -a dotnet run --project src/Graxel.App");
        NativeLogs.RouteRaylib();
        Raylib.SetTraceLogLevel(Log.DebugEnabled ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!Raylib.IsWindowReady())
            throw new DisplayUnavailableException("The window could not be opened: check that the display is reachable, or run under xvfb-run -a");
        _open = true;
        // Escape belongs to the game (back button), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Application.targetFrameRate);
        // The game's size for the whole run: the grid and the layout are sized once from it.
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _target = Raylib.LoadRenderTexture(Screen.width, Screen.height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        // Scaled, the edge texels would blend with the opposite edge under the default repeat.
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _fit = Letterbox.Fit(Screen.width, Screen.height, Screen.width, Screen.height);
        Log.Info($"Window {Screen.width}x{Screen.height} open");
    }

    /// <summary>Asks the window system for a new window size; the game keeps its own and is shown scaled.</summary>
    public void ResizeWindow(int width, int height)
    {
        if (_open)
            Raylib.SetWindowSize(width, height);
    }

    public float BeginFrame()
    {
        if (!_open)
            return 0f;
        _fit = Letterbox.Fit(Screen.width, Screen.height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!ReadsInput)
            return Raylib.GetFrameTime();
        Input.SetPointerPosition(_fit.WindowToGame(Raylib.GetMousePosition()));
        Input.AddScroll(Raylib.GetMouseWheelMove());
        for (var i = 0; i < Buttons.Length; i++)
        {
            var b = Buttons[i];
            foreach (var held in Transitions(Raylib.IsMouseButtonDown(b), Raylib.IsMouseButtonPressed(b), Raylib.IsMouseButtonReleased(b)))
                Input.SetMouseButton(i, held);
        }
        foreach (var (key, raylibKey) in KeyMap)
        {
            foreach (var held in Transitions(Raylib.IsKeyDown(raylibKey), Raylib.IsKeyPressed(raylibKey), Raylib.IsKeyReleased(raylibKey)))
                Input.SetKey(key, held);
        }
        return Raylib.GetFrameTime();
    }

    public void EndFrame()
    {
        if (!_open)
            return;
        GpuTextures.ReleasePending();
        if (!_fontsBuilt)
        {
            // Before the first screen is drawn: the fonts its scene loaded and the default one, at every size.
            _fontsBuilt = true;
            Engine.UI.Font.PreloadAll();
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        RaylibFrameDrawer.DrawCameras();
        FrameRenderer.DrawOverlays();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The picture's alpha says nothing about the window: copy its colours as they are. Render targets
        // store rows bottom first, hence the negative source height.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0f, 0f, _target.Texture.Width, -_target.Texture.Height),
            new Rectangle(_fit.OffsetX, _fit.OffsetY, _fit.Width, _fit.Height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // Read back before the buffers swap (after EndDrawing the back buffer is undefined), once the batched draws are out.
        if (_options.ScreenshotPath != null && !_shotWritten && Time.frameCount >= _options.ScreenshotFrames)
        {
            _shotWritten = true;
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(_options.ScreenshotPath);
        }
        if (_requestedShot != null)
        {
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(_requestedShot);
            _requestedShot = null;
        }
        Raylib.EndDrawing();
    }

    public void Shutdown()
    {
        if (!_open)
            return;
        _open = false;
        GpuTextures.ReleaseAll();
        Raylib.UnloadRenderTexture(_target);
        _target = default;
        Raylib.CloseWindow();
    }

    // Raylib keeps the edges of the last poll too; a press and release inside one frame must still reach the game.
    private static ReadOnlySpan<bool> Transitions(bool down, bool pressed, bool released)
    {
        if (pressed && !down)
            return TapWithinFrame;
        if (released && down)
            return ReleaseAndPressWithinFrame;
        return down ? Held : NotHeld;
    }

    private static ReadOnlySpan<bool> TapWithinFrame => [true, false];

    private static ReadOnlySpan<bool> ReleaseAndPressWithinFrame => [false, true];

    private static ReadOnlySpan<bool> Held => [true];

    private static ReadOnlySpan<bool> NotHeld => [false];

    private unsafe void WriteScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Error($"Screenshot failed: the screen could not be read ({image.Width}x{image.Height}, {image.Format})");
                return;
            }
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            var png = Png.Encode(rgba, image.Width, image.Height);
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, png);
            ScreenshotWritten = full;
            Log.Info($"Screenshot of frame {Time.frameCount} ({image.Width}x{image.Height}) written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
