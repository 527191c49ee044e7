namespace Graxel.Bench;

/// <summary>Median milliseconds per frame of the frame step's stages, and the cost of handing out parallel jobs.</summary>
public sealed class StageBreakdown
{
    /// <summary>Gravity index and band step.</summary>
    public double BeginFrame { get; init; }

    /// <summary>Reset, reach reduction and the four phases.</summary>
    public double Simulate { get; init; }

    /// <summary>The reset job alone, run through a pool of the same size on the same grid.</summary>
    public double Reset { get; init; }

    /// <summary>The colour image and heat glow.</summary>
    public double WriteImage { get; init; }

    /// <summary>One dispatch of an empty job with as many items as a phase has bands.</summary>
    public double EmptyPhaseDispatch { get; init; }

    /// <summary>One dispatch of an empty job with as many items as the grid has cell batches.</summary>
    public double EmptyBatchDispatch { get; init; }

    /// <summary>Share of the grid's regions asleep as the frames began, averaged over the measured frames.</summary>
    public double AsleepShare { get; init; }

    /// <summary>Simulate less the reset: the four phases with their per-phase set-up.</summary>
    public double Phases => Math.Max(0, Simulate - Reset);
}
