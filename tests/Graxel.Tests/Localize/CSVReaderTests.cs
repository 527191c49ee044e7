/*
 * Pins how SplitCsvGrid lays out one line: column index first, with a spare null column and a
 * spare row, so four fields give 5 by 2.
 */
using Extensions;

namespace Graxel.Tests.Localize;

public class CSVReaderTests
{
    [Fact]
    public void A_line_splits_into_plain_quoted_empty_and_plain_fields()
    {
        var grid = CSVReader.SplitCsvGrid("plain,\"a, \"\"quoted\"\" one\",,last");
        Assert.Equal(5, grid.GetLength(0));
        Assert.Equal(2, grid.GetLength(1));
        Assert.Equal(new[] { "plain", "a, \"quoted\" one", "", "last", null }, Enumerable.Range(0, 5).Select(x => grid[x, 0]));
    }
}
