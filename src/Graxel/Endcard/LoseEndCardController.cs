/*
 * Shows the lose card and turns its two buttons into requests that the owner answers through
 * callbacks.
 */
using Engine;
using Engine.Injection;
using Graxel.Models;
using Graxel.UI;

namespace Graxel.Endcard;

/// <summary>The lose card's logic: replay or home, each closing the card first; it pays nothing.</summary>
public class LoseEndCardController : Behaviour
{
    public LoseEndCardUI? _ui;
    public Action? onRestartLevelRequest;
    public Action? onReturnHomeRequest;

    private UserData? _userData;

    /// <summary>
    /// Listeners are attached here rather than in InitEndCard, so showing the card again does not
    /// add them again.
    /// </summary>
    [Inject]
    public void Construct(UserData userData)
    {
        _userData = userData;
        _ui?.replayBtn?.onClick.AddListener(OnRestartClick);
        _ui?.homeBtn?.onClick.AddListener(OnReturnHomeClick);
    }

    public void InitEndCard() => _ui?.Display(true);

    public void OnRestartClick()
    {
        // Hidden before the callback runs; with no callback set, the press only closes the card.
        _ui?.Display(false);
        onRestartLevelRequest?.Invoke();
    }

    public void OnReturnHomeClick()
    {
        _ui?.Display(false);
        onReturnHomeRequest?.Invoke();
    }
}
