namespace LocalServices;

/// <summary>How one format of the local networks behaves: fill, load time, forced failures, revenue.</summary>
public sealed class LocalAdFormatSettings
{
    /// <summary>Chance that a load fills, 0 to 1.</summary>
    public double fillRate { get; set; } = 1.0;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public double loadDelaySeconds { get; set; } = 0.5;

    /// <summary>So many first loads fail whatever the fill rate: shows the back-off at work.</summary>
    public int failFirstLoads { get; set; }

    /// <summary>Every show fails to open (a display failure).</summary>
    public bool failDisplay { get; set; }

    /// <summary>Revenue of one impression in dollars.</summary>
    public double revenue { get; set; }

    public LocalAdFormatSettings Clone() => (LocalAdFormatSettings)MemberwiseClone();
}
