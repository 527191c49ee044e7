namespace Graxel;

/// <summary>How the bands of one phase run.</summary>
public enum PhaseMode
{
    /// <summary>All bands at the same time.</summary>
    Parallel = 0,

    /// <summary>All bands but the last at the same time, then the last alone (it meets the first through the wrap).</summary>
    ParallelThenLastAlone = 1,

    /// <summary>One band after another in index order.</summary>
    Serial = 2,

    /// <summary>Consecutive runs of bands, the bands of a run at the same time, one run after another.</summary>
    Runs = 3,
}
