namespace Graxel.Tests.PuzzleLevels;

/// <summary>
/// One level as the tests play it: a scripted way through, the game seconds it may take once begun, and the
/// naive strategies that are the level's very goal, each with the reason.
/// </summary>
public sealed record LevelPlay(float Seconds, Action<PuzzlePlayer> Solution, IReadOnlyList<Exemption> Exemptions)
{
    public string? ExemptionFor(NaiveStrategy strategy, PixelMaterialId? material = null) =>
        Exemptions.FirstOrDefault(e => e.Strategy == strategy && (e.Material == null || e.Material == material))?.Reason;
}
