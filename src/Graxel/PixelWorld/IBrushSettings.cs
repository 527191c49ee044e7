namespace Graxel;

/// <summary>The brush radius and fill probability that the game screen keeps.</summary>
public interface IBrushSettings
{
    /// <summary>Radius in cells: 6, 4, 3, 2, 1 or 0.</summary>
    int BrushSize { get; }

    /// <summary>Probability that an offset of the tip draws: 1.0 down to 0.1.</summary>
    float Intensity { get; }
}
