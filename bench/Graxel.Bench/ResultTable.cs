/*
 * Lays out the benchmark's text table. Header and Line use the same column widths, so a change to
 * one must be made in the other, and the invariant culture keeps the decimal point the same on
 * every machine.
 */
using System.Globalization;

namespace Graxel.Bench;

/// <summary>Formats the result lines: one per configuration, fixed columns.</summary>
public static class ResultTable
{
    public static string Header =>
        string.Format(CultureInfo.InvariantCulture, "{0,-13} {1,6} {2,-12} {3,6} {4,4} {5,10} {6,17} {7,11} {8,12} {9,12} {10,11}  {11}",
            "scene", "height", "threads", "frames", "runs", "ms/frame", "(min..max)", "occupied", "updates/s", "cells/s", "bytes/frame", "grid hash");

    /// <summary>
    /// The range is formatted into one string first, so that it is padded to 17 characters as a
    /// single column.
    /// </summary>
    public static string Line(BenchResult r) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-13} {1,6} {2,-12} {3,6} {4,4} {5,10:F3} {6,17} {7,11:F0} {8,12} {9,12} {10,11:F1}  {11:x16}",
            r.Config.Scene, r.Config.Height, r.ThreadLabel, r.Config.Frames, r.Config.Runs, r.MedianMsPerFrame,
            string.Format(CultureInfo.InvariantCulture, "({0:F3}..{1:F3})", r.MinMsPerFrame, r.MaxMsPerFrame),
            r.OccupiedPerFrame, Si(r.UpdatesPerSecond), Si(r.CellsPerSecond), r.BytesPerFrame, r.GridHash);

    /// <summary>
    /// The phases figure is simulate less reset, floored at zero, not a timing of its own.
    /// </summary>
    public static string BreakdownLine(StageBreakdown b) =>
        string.Format(CultureInfo.InvariantCulture,
            "  stages ms (median): begin {0:F4}  simulate {1:F3} = reset {2:F3} + phases {3:F3}  image {4:F3}"
            + "  | empty dispatch: 6 items {5:F4}, batch items {6:F4}  | regions asleep {7:F0} %",
            b.BeginFrame, b.Simulate, b.Reset, b.Phases, b.WriteImage, b.EmptyPhaseDispatch, b.EmptyBatchDispatch, b.AsleepShare * 100);

    /// <summary>
    /// Cases are tried from the largest down: 2,500,000 gives "2.5M", 1234 gives "1.2k" and 999
    /// stays "999".
    /// </summary>
    private static string Si(double v) => v switch
    {
        >= 1e9 => (v / 1e9).ToString("F2", CultureInfo.InvariantCulture) + "G",
        >= 1e6 => (v / 1e6).ToString("F1", CultureInfo.InvariantCulture) + "M",
        >= 1e3 => (v / 1e3).ToString("F1", CultureInfo.InvariantCulture) + "k",
        _ => v.ToString("F0", CultureInfo.InvariantCulture),
    };
}
