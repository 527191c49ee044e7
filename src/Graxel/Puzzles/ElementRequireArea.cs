using Engine;
using Engine.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>
/// A goal panel over a rectangle of the grid that counts one material in it every frame and shows count/required;
/// levels ask it whether the goal is reached. Hiding it changes only its opacity, never the count.
/// </summary>
public class ElementRequireArea : Behaviour, IToggleRenderer
{
    public CanvasGroup? _canvasGroup;
    public PixelRect _area;
    public RectTransform? _canvasRect;
    public PixelMaterialId _requireElement;
    public int _requireAmount = 100;
    public Text? _amountText;

    private PixelWorld? _pixelWorld;
    private int _totalElement;
    private int _shownCount = -1;

    public int TotalElement => _totalElement;

    public PixelRect Area => _area;

    public void SetUp(PixelWorld pixelWorld)
    {
        _pixelWorld = pixelWorld;
        _shownCount = -1;
        if (_amountText != null)
            _amountText.text = $"0/{_requireAmount}";
        GoalPlacement.Place(_canvasRect, _area, pixelWorld);
    }

    public bool HasEnoughElement() => _totalElement >= _requireAmount;

    public void SetActiveRenderer(bool isActive)
    {
        if (_canvasGroup != null)
            _canvasGroup.alpha = isActive ? 1f : 0f;
    }

    protected override void Update()
    {
        var world = _pixelWorld;
        if (world == null || world.Simulation == null)
            return;
        var count = LevelUtility.CountElementForArea(world.Simulation, world._pixelBuffer, (int)_requireElement, _area,
            PixelWorld.width, PixelWorld.height);
        _totalElement = count;
        // The text only changes with the count, so a steady goal costs no string a frame.
        if (count != _shownCount && _amountText != null)
        {
            _shownCount = count;
            _amountText.text = $"{count}/{_requireAmount}";
        }
    }
}
