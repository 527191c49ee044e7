using Graxel.Elements;

namespace Graxel.Automaton.Bench;

/// <summary>Frame scripts: what is put into the grid before the clock starts, and what the pointer does each frame.</summary>
internal static class Scenes
{
    public static (Action<CellularAutomatonSimulation> Setup, Action<CellularAutomatonSimulation, int> Frame) Get(string name) => name switch
    {
        "pour" => (_ => { }, Pour),
        "repour" => (Poured, Pour),
        "drain" => (Fill, Plain),
        _ => throw new ArgumentException($"unknown scene '{name}' (pour, drain)"),
    };

    /// <summary>Six pointers pour sand and water in turn along the top, as a player would hold the mouse.</summary>
    private static void Pour(CellularAutomatonSimulation sim, int frame)
    {
        sim.BeginFrame();
        var w = sim.ScreenWidth;
        for (var i = 0; i < 6; i++)
        {
            var x = (i * w / 6 + frame * (i + 1)) % w;
            sim.Paint(x, 300 - i * 20, (i + frame / 30) % 2 == 0 ? ElementType.SAND : ElementType.WATER);
        }
        sim.StepColumnGroups();
        sim.WriteColors();
    }

    /// <summary>
    /// The pour already run until the grid holds as many elements as it keeps: the measured frames replace and
    /// move elements without the world growing, as a player's long session does.
    /// </summary>
    private static void Poured(CellularAutomatonSimulation sim)
    {
        for (var frame = 0; frame < 900; frame++)
            Pour(sim, frame);
    }

    /// <summary>The whole grid, sand over water, left to fall out without painting: what a frame costs itself.</summary>
    private static void Fill(CellularAutomatonSimulation sim)
    {
        for (var y = 0; y < sim.ScreenHeight; y++)
        {
            for (var x = 0; x < sim.ScreenWidth; x++)
                sim.Matrix.SpawnElementByMatrix(x, y, y > sim.ScreenHeight / 2 ? ElementType.SAND : ElementType.WATER);
        }
    }

    private static void Plain(CellularAutomatonSimulation sim, int frame) => sim.Step();
}
