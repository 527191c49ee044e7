namespace Graxel.Util;

/// <summary>One column group of a matrix as a runnable item: the automaton's phases hand these to their workers.</summary>
public sealed class ElementColumnStepper
{
    public readonly CellularMatrix matrix;
    public readonly int colIndex;

    public ElementColumnStepper(CellularMatrix matrix, int colIndex)
    {
        this.matrix = matrix;
        this.colIndex = colIndex;
    }

    public void run() => matrix.StepProvidedColumns(colIndex);
}
