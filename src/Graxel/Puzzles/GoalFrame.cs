using Engine;
using Engine.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>
/// An outline over a rectangle that a level checks without counting (keep it clear, burn it empty), so the
/// player sees where the rule looks. It places itself over its area once its level has a world.
/// </summary>
public class GoalFrame : Behaviour, IToggleRenderer
{
    public CanvasGroup? _canvasGroup;
    public PixelRect _area;
    public RectTransform? _canvasRect;

    private bool _placed;

    public PixelRect Area => _area;

    public void SetUp(PixelWorld pixelWorld)
    {
        GoalPlacement.Place(_canvasRect, _area, pixelWorld);
        _placed = true;
    }

    public void SetActiveRenderer(bool isActive)
    {
        if (_canvasGroup != null)
            _canvasGroup.alpha = isActive ? 1f : 0f;
    }

    protected override void Update()
    {
        if (!_placed && GetComponentInParent<LevelController>()?.PixelWorld is { } world)
            SetUp(world);
    }
}
