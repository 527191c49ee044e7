using Engine;
using Engine.Injection;
using Engine.UI;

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

    /// <summary>Makes <paramref name="button"/> open <paramref name="question"/>, and a yes to it run <paramref name="onYes"/>.</summary>
    protected static void Ask(Button? button, ConfirmPopup? question, Action onYes)
    {
        if (question == null)
            return;
        button?.onClick.AddListener(() => question.Display(true));
        question.onConfirm += yes =>
        {
            if (yes)
                onYes();
        };
    }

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
