/*
 * Cuts CSV text into lines, each line into fields by a regular expression, and copies them into
 * one rectangular grid.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Extensions;

/// <summary>Splits a sheet exported as CSV into a grid indexed [column, row]. Used when words are imported.</summary>
public static class CSVReader
{
    /// <summary>
    /// Tries an empty field first, then a quoted one, then a plain one, each taking the comma after
    /// it. The line a,,b gives "a", "" and "b"; a quoted "x,y" stays one field without its outer
    /// quotes.
    /// </summary>
    private static readonly Regex LinePattern = new(
        "(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)",
        RegexOptions.ExplicitCapture);

    public static string[,] SplitCsvGrid(string csvText)
    {
        var lines = csvText.Split('\n');
        var rows = new string[lines.Length][];
        var width = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            rows[i] = SplitCsvLine(lines[i]);
            width = Math.Max(width, rows[i].Length);
        }
        // One column and one row larger than the data; these spare cells, and those past the end
        // of a shorter row, stay null.
        var grid = new string[width + 1, lines.Length + 1];
        for (var y = 0; y < lines.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
                grid[x, y] = rows[y][x].Replace("\"\"", "\"");
        }
        return grid;
    }

    /// <summary>
    /// Doubled quotes inside a field are still doubled here; SplitCsvGrid reduces them to one.
    /// </summary>
    public static string[] SplitCsvLine(string line)
    {
        var matches = LinePattern.Matches(line);
        var fields = new string[matches.Count];
        for (var i = 0; i < matches.Count; i++)
            fields[i] = matches[i].Groups["x"].Value;
        return fields;
    }

    public static void DebugOutputGrid(string[,] grid)
    {
        var text = new StringBuilder();
        // GetUpperBound is the last index, so the strict comparison leaves out the spare row and
        // column.
        for (var y = 0; y < grid.GetUpperBound(1); y++)
        {
            for (var x = 0; x < grid.GetUpperBound(0); x++)
                text.Append(grid[x, y]).Append('|');
            text.Append('\n');
        }
        Log.Info(text.ToString());
    }
}
