namespace Engine;

/// <summary>The window as the game sees it: size in pixels, density and the safe area (all of it on a desktop).</summary>
public static class Screen
{
    /// <summary>Desktop density: 160 dots per inch makes one density-independent pixel one pixel.</summary>
    public const float DefaultDpi = 160f;

    private static float _dpi = DefaultDpi;

    static Screen()
    {
        Host.ResetHooks += Reset;
    }

    private static int _width;
    private static int _height;

    /// <summary>Window width in pixels; until a window reports its size, the size the host was asked for (--window).</summary>
    public static int width => _width > 0 ? _width : Host.Options.WindowWidth;

    public static int height => _height > 0 ? _height : Host.Options.WindowHeight;

    /// <summary>Never 0: layout code divides by it.</summary>
    public static float dpi
    {
        get => _dpi;
        internal set => _dpi = float.IsFinite(value) && value > 0f ? value : DefaultDpi;
    }

    /// <summary>The part of the screen free of notches and system bars, in pixels from the bottom-left.</summary>
    public static Rect safeArea => new(0f, 0f, width, height);

    /// <summary>Raised after the size changed (window resized), with the new width and height.</summary>
    public static event Action<int, int>? resized;

    /// <summary>Sets the size; the backend calls this on start and on resize, tests to play another window.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        var changed = newWidth != width || newHeight != height;
        _width = newWidth;
        _height = newHeight;
        if (!changed)
            return;
        try
        {
            resized?.Invoke(width, height);
        }
        catch (Exception e)
        {
            Log.Exception(e, "screen resize handler");
        }
    }

    internal static void Reset()
    {
        _width = 0;
        _height = 0;
        _dpi = DefaultDpi;
        resized = null;
    }
}
