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

    static LocalAdOverlay()
    {
        Host.ResetHooks += () =>
        {
            _canvas = null;
            _fullWindow = null;
            _pausedByPlaceholder = false;
        };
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

    public static BannerPlaceholder ShowBanner(string name, bool atTop, bool expanded, string text, Action onClick, Action? onCollapse) =>
        BannerPlaceholder.Build(Canvas.rectTransform, name, atTop, expanded, text, onClick, onCollapse);
}
