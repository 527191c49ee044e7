using Engine;
using Engine.UI;

namespace LocalServices;

/// <summary>
/// The kit's overlay canvas for ad placeholders, above everything the game draws. One full-window placeholder
/// at a time; it pauses the application while it is up (when it was the one that paused it).
/// </summary>
public static class LocalAdOverlay
{
    /// <summary>Above the game's canvases and the kit's loading popup.</summary>
    public const int SortingOrder = 32000;

    private static Canvas? _canvas;
    private static AdPlaceholder? _fullWindow;
    private static bool _pausedByPlaceholder;
    private static PlaceholderLook _look = new();

    static LocalAdOverlay()
    {
        Host.ResetHooks += () =>
        {
            _canvas = null;
            _fullWindow = null;
            _pausedByPlaceholder = false;
            _look = new PlaceholderLook();
        };
    }

    /// <summary>The look and words of every stand-in screen; a game sets its own at start, a new host run starts from the defaults.</summary>
    public static PlaceholderLook Look
    {
        get => _look;
        set => _look = value ?? new PlaceholderLook();
    }

    public static AdPlaceholder? FullWindow => _fullWindow;

    public static bool IsFullWindowUp => _fullWindow != null;

    public static Canvas Canvas
    {
        get
        {
            if (_canvas == null || _canvas.IsDestroyed)
            {
                _canvas = Canvas.Create("LocalAdOverlay", SortingOrder, 0.5f);
                // On the interface layer, so the game's pointer check sees the placeholders and paints nothing under them.
                _canvas.gameObject.layer = GraphicRaycaster.UILayer;
                GameObject.DontDestroyOnLoad(_canvas.gameObject);
            }
            return _canvas;
        }
    }

    /// <summary>Opens a full-window placeholder, or returns null when one is already up.</summary>
    public static AdPlaceholder? ShowFullWindow(LocalAdFormat format, float countdownSeconds, Action<bool> onClose)
    {
        if (IsFullWindowUp)
            return null;
        _fullWindow = AdPlaceholder.Build(Canvas.rectTransform, format, countdownSeconds, onClose);
        _pausedByPlaceholder = !Application.isPaused;
        if (_pausedByPlaceholder)
            Host.SetPaused(true);
        return _fullWindow;
    }

    internal static void FullWindowClosed(AdPlaceholder placeholder)
    {
        if (_fullWindow != placeholder)
            return;
        _fullWindow = null;
        if (_pausedByPlaceholder)
        {
            _pausedByPlaceholder = false;
            Host.SetPaused(false);
        }
    }

    public static BannerPlaceholder ShowBanner(string name, bool atTop, bool expanded, Action onClick, Action? onCollapse) =>
        BannerPlaceholder.Build(Canvas.rectTransform, name, atTop, expanded, onClick, onCollapse);

    /// <summary>The game's banner band in this overlay's canvas units.</summary>
    public static float BannerBandUnits()
    {
        var pixels = 0f;
        try
        {
            pixels = Look.BannerBandPixels();
        }
        catch (Exception e)
        {
            Log.Exception(e, "measuring the banner band");
        }
        if (!float.IsFinite(pixels) || pixels <= 0f)
            pixels = Screen.width * 50f / 320f;
        return pixels / Canvas.scaleFactor;
    }
}
