namespace Graxel.Tests.PuzzleLevels;

/// <summary>
/// A naive strategy that a level may be won by, because winning that way is what the level asks; with a
/// material, only the run that paints that material is exempt.
/// </summary>
public sealed record Exemption(NaiveStrategy Strategy, string Reason, PixelMaterialId? Material = null);
