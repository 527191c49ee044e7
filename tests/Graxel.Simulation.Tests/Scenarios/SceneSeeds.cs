namespace Graxel.Simulation.Tests.Scenarios;

/// <summary>The seeds a scenario that rests on chance is run under, so a row tuned to pass one lucky seed shows.</summary>
public static class SceneSeeds
{
    public static TheoryData<uint> Nine => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    /// <summary>
    /// The seed a scenario without one of its own runs under; GRAXEL_SCENE_SEED overrides it, so the catalogue can be tried
    /// under another seed without editing it.
    /// </summary>
    public static uint Default { get; } =
        uint.TryParse(Environment.GetEnvironmentVariable("GRAXEL_SCENE_SEED"), out var seed) ? seed : 1;
}
