using Graxel;
using Graxel.Data;

namespace Graxel.Simulation.Tests.Tiles;

/// <summary>Behaviour grids written in code: row 0 is the gravity side, column 0 the left.</summary>
internal static class TileGrid
{
    public static PixelMaterialSO.BehaviourAction Act(CustomBehaviourType type, float chance = 0f,
        PixelMaterialId[]? products = null, PixelMaterialId[]? only = null) => new()
    {
        type = type,
        chance = chance,
        biProductArray = [.. products ?? []],
        materialConditionalMap = [.. only ?? []],
    };

    public static List<PixelMaterialSO.Row> Of(params (int row, int col, PixelMaterialSO.BehaviourAction action)[] tiles)
    {
        List<PixelMaterialSO.Row> grid = [new(), new(), new()];
        foreach (var (row, col, action) in tiles)
        {
            grid[row].cols[col].actions.Add(action);
        }

        return grid;
    }

    /// <summary>Row and column of the tile that points at offset (dx, dy) under downward gravity.</summary>
    public static (int row, int col) At(int dx, int dy) => (dy + 1, dx + 1);
}
