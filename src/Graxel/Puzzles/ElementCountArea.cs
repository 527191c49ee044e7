/*
 * Shows a running total against a required amount on a panel laid over a grid rectangle. It counts
 * nothing itself: SetUp writes 0/required and places the panel over the area, then callers push
 * totals in through SetTotalElement and ask HasEnoughElement whether the goal is met.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>A goal panel over a rectangle of the grid that shows a total its level feeds it, as total/required.</summary>
public class ElementCountArea : Behaviour, IToggleRenderer
{
    public CanvasGroup? _canvasGroup;
    public PixelRect _area;
    public RectTransform? _canvasRect;
    public int _requireAmount = 100;
    public Text? _amountText;

    private PixelWorld? _pixelWorld;
    private int _totalElement;

    public int TotalElement => _totalElement;

    [Inject]
    public void SetUp(PixelWorld pixelWorld)
    {
        _pixelWorld = pixelWorld;
        if (_amountText != null)
            _amountText.text = $"0/{_requireAmount}";
        GoalPlacement.Place(_canvasRect, _area, pixelWorld);
    }

    public void SetTotalElement(int totalElement)
    {
        _totalElement = totalElement;
        if (_amountText != null)
            _amountText.text = $"{totalElement}/{_requireAmount}";
    }

    /// <summary>
    /// Reaching the amount is enough: with 100 required, 99 fails and 100 passes.
    /// </summary>
    public bool HasEnoughElement() => _totalElement >= _requireAmount;

    public void SetActiveRenderer(bool isActive)
    {
        if (_canvasGroup != null)
            _canvasGroup.alpha = isActive ? 1f : 0f;
    }
}
