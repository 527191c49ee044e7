using Engine;

namespace Graxel.UI;

/// <summary>
/// The views that cover the game (menus, the level page, panels) each hold game time and the world by their own
/// key. Time runs and the world's universal pause lifts only when no holder is left, so closing one view never
/// resumes the game under another that is still open.
/// </summary>
public sealed class PauseHolders
{
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    private readonly PixelWorld? _world;

    public PauseHolders(PixelWorld? world) => _world = world;

    public int Count => _keys.Count;

    public bool IsHeld => _keys.Count > 0;

    public bool IsHeldBy(string key) => _keys.Contains(key);

    /// <summary>Stops game time and holds the world for <paramref name="key"/>; holding twice is holding once.</summary>
    public void Hold(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _keys.Add(key);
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
    public void Set(string key, bool hold)
    {
        if (hold)
            Hold(key);
        else
            Release(key);
    }

    private void Apply()
    {
        var held = _keys.Count > 0;
        Time.timeScale = held ? 0f : 1f;
        if (_world != null)
            _world.IsUniversalPause = held;
    }
}
