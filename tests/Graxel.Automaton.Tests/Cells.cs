using Graxel.Elements;
using Graxel.Elements.Liquids;
using Graxel.Elements.Solids;

namespace Graxel.Automaton.Tests;

/// <summary>Small grids with hand-placed elements, stepped one element at a time.</summary>
internal static class Cells
{
    public static CellularMatrix Matrix(int width, int height)
    {
        var m = new CellularMatrix(width, height, 1, seed: 1);
        m.GenerateShuffledIndexesForThreads(1);
        return m;
    }

    /// <summary>The next frame's flag and counter, as the automaton sets them, so that placed elements may step.</summary>
    public static void NextFrame(CellularMatrix m)
    {
        m.Stepped = !m.Stepped;
        m.FrameCount = m.FrameCount == 3 ? 0 : m.FrameCount + 1;
    }

    public static T Put<T>(CellularMatrix m, int x, int y, T element)
        where T : Element
    {
        m.SetElementAtIndex(x, y, element);
        return element;
    }

    /// <summary>Elements created now step from the coming frame on.</summary>
    public static Sand Sand(CellularMatrix m, int x, int y) => Put(m, x, y, new Sand(x, y, m.Stepped, m.Random));

    public static Water Water(CellularMatrix m, int x, int y) => Put(m, x, y, new Water(x, y, m.Stepped));

    public static void SandRow(CellularMatrix m, int y, int fromX, int toX)
    {
        for (var x = fromX; x <= toX; x++)
            Sand(m, x, y);
    }

    public static (int X, int Y) At(Element e) => (e.GetMatrixX(), e.GetMatrixY());

    public static void Step(CellularMatrix m, Element e)
    {
        NextFrame(m);
        e.Step(m);
    }
}
