using Graxel.Elements;

namespace Graxel.Automaton.Bench;

/// <summary>Frame scripts: what the pointer does before each step.</summary>
internal static class Scenes
{
    public static Action<CellularAutomatonSimulation, int> Get(string name) => name switch
    {
        "pour" => Pour,
        "full" => Full,
        _ => throw new ArgumentException($"unknown scene '{name}' (pour, full)"),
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

    /// <summary>Every 150 frames the whole grid is refilled, sand over water, and left to fall out.</summary>
    private static void Full(CellularAutomatonSimulation sim, int frame)
    {
        sim.BeginFrame();
        if (frame % 150 == 0)
        {
            for (var y = 0; y < sim.ScreenHeight; y++)
            {
                for (var x = 0; x < sim.ScreenWidth; x++)
                    sim.Matrix.SpawnElementByMatrix(x, y, y > sim.ScreenHeight / 2 ? ElementType.SAND : ElementType.WATER);
            }
        }
        sim.StepColumnGroups();
        sim.WriteColors();
    }
}
