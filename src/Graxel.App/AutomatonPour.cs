using Engine;
using Graxel.Elements;

namespace Graxel.App;

/// <summary>
/// For the first seconds two pointers of its own pour a swaying stream of sand beside a stream of water, so that
/// the first window shows the automaton at work before the player paints.
/// </summary>
public sealed class AutomatonPour : Behaviour
{
    public const int Frames = 240;

    public CellularAutomaton? automaton;

    private int _frame;

    protected override void Update()
    {
        if (_frame >= Frames || automaton?.Simulation is not { } sim)
            return;
        int w = sim.ScreenWidth, h = sim.ScreenHeight;
        var sway = (int)(MathF.Sin(_frame / 12f) * w / 8f);
        // The water's pointer bobs up and down, so that new water lands on slower water and runs sideways.
        sim.Paint(w * 2 / 5 + sway, h * 7 / 8, ElementType.SAND);
        sim.Paint(w * 3 / 5, h * 3 / 4 - sway, ElementType.WATER);
        _frame++;
    }
}
