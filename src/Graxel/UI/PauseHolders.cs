using Engine;

namespace Graxel.UI;

/// <summary>
/// The views that cover the game (menus, the level page, panels) each hold the world, and most also game time, by
/// their own key. The world's universal pause lifts only when no holder is left, and time runs only when no holder
/// that stops it is left, so closing one view never resumes the game under another that is still open.
/// </summary>
public sealed class PauseHolders
{
    // Key → whether that holder also stops game time (the picker holds the world alone).
    private readonly Dictionary<string, bool> _keys = new(StringComparer.Ordinal);
    private readonly PixelWorld? _world;

    public PauseHolders(PixelWorld? world) => _world = world;

    public int Count => _keys.Count;

    public bool IsHeld => _keys.Count > 0;

    public bool IsHeldBy(string key) => _keys.ContainsKey(key);

    /// <summary>
    /// Holds the world for <paramref name="key"/> and, unless <paramref name="stopsTime"/> is false, game time too;
    /// holding twice is holding once, the last call saying whether time stops.
    /// </summary>
    public void Hold(string key, bool stopsTime = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _keys[key] = stopsTime;
        Apply();
    }

    /// <summary>Lets go for <paramref name="key"/>; with no holder left time runs and the world goes on.</summary>
    public void Release(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _keys.Remove(key);
        Apply();
    }

    /// <summary>Holds or releases, for a view's display switch.</summary>
    public void Set(string key, bool hold, bool stopsTime = true)
    {
        if (hold)
            Hold(key, stopsTime);
        else
            Release(key);
    }

    private void Apply()
    {
        var held = _keys.Count > 0;
        Time.timeScale = _keys.ContainsValue(true) ? 0f : 1f;
        if (_world != null)
            _world.IsUniversalPause = held;
    }
}
