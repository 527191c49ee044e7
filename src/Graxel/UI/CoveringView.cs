using Engine;
using Engine.Injection;

namespace Graxel.UI;

/// <summary>A view that covers the game while it shows: it holds game time and the world through the pause holders by its own key.</summary>
public abstract class CoveringView : Behaviour
{
    [Inject]
    public PixelWorld? _pixelWorld;

    [Inject]
    public PauseHolders? _pauseHolders;

    private bool _warned;

    /// <summary>The key this view holds the game by; one per kind of view.</summary>
    protected virtual string HoldKey => GetType().Name;

    /// <summary>Shows or hides <paramref name="holder"/> and holds or releases the game with it.</summary>
    protected void Cover(GameObject? holder, bool isDisplay)
    {
        holder?.SetActive(isDisplay);
        if (_pauseHolders != null)
        {
            _pauseHolders.Set(HoldKey, isDisplay);
        }
        else if (!_warned)
        {
            _warned = true;
            Log.Warning($"{name} has no pause holders; the game goes on under it");
        }
    }
}
