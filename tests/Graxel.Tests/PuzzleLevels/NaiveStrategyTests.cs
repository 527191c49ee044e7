using Engine;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>
/// What a player tries without reading the caption does not win within a minute of game time, unless that
/// strategy is what the level asks (its play data says so, with the reason). Left alone, the rust level loses.
/// </summary>
public sealed class NaiveStrategyTests
{
    public const float Seconds = 60f;
    public const int RustLevel = 10;
    /// <summary>Seeds per strategy: the random ones get two, the sweeps, which play the same strokes every time, one.</summary>
    public static int[] Seeds(NaiveStrategy strategy) => strategy is NaiveStrategy.DoNothing or NaiveStrategy.RandomStrokes ? [31, 4242] : [31];

    public static TheoryData<int, NaiveStrategy, int> Cases()
    {
        var data = new TheoryData<int, NaiveStrategy, int>();
        for (var level = 0; level < PuzzlePlays.ByLevel.Count; level++)
            foreach (var strategy in Enum.GetValues<NaiveStrategy>())
                foreach (var seed in Seeds(strategy))
                    data.Add(level, strategy, seed);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_naive_strategy_does_not_win_within_a_minute(int level, NaiveStrategy strategy, int seed)
    {
        var play = PuzzlePlays.ByLevel[level];
        var exempt = play.ExemptionFor(strategy);
        Skip.If(exempt != null, exempt);
        var known = PuzzlePlays.KnownFailure(level, strategy.ToString());
        Skip.If(known != null, known);

        var materials = Materials(level, strategy, seed);
        Skip.If(materials.Count == 0, strategy == NaiveStrategy.EraseEverything ? "the level offers no eraser" : "the level offers nothing to paint");
        foreach (var material in materials)
        {
            if (material != null && play.ExemptionFor(strategy, material) != null)
                continue;
            var (took, won) = Run(level, strategy, seed, material);
            var what = $"level {level + 1}, {strategy}{(material is { } m ? " with " + m : "")}";
            if (took == null)
                continue;
            Assert.False(won, $"{what} won after {took:0.0} s");
            Assert.True(level == RustLevel, $"{what} ended in a loss, and only the rust level can be lost");
        }
    }

    [SkippableTheory]
    [InlineData(1234)]
    [InlineData(98765)]
    [InlineData(31)]
    [InlineData(4242)]
    public void Left_alone_with_play_pressed_the_rust_level_is_lost(int seed)
    {
        var known = PuzzlePlays.KnownFailure(RustLevel, nameof(NaiveStrategy.DoNothing));
        Skip.If(known != null, known);
        var (took, won) = Run(RustLevel, NaiveStrategy.DoNothing, seed, null);
        Assert.True(took != null, "the unshielded rust level did not end");
        Assert.False(won);
    }

    /// <summary>
    /// The materials to try in turn, each on a fresh start: none stands for the strategy as it is; a level that
    /// starts with the eraser in hand has each material it offers painted over the world, one per run.
    /// </summary>
    private static IReadOnlyList<PixelMaterialId?> Materials(int level, NaiveStrategy strategy, int seed)
    {
        using var host = new GameHost();
        var player = Begin(level, seed);
        return strategy switch
        {
            NaiveStrategy.EraseEverything => NaivePlay.OffersEraser(player) ? [null] : [],
            NaiveStrategy.PaintEverything when player.World._isClearBrush => NaivePlay.Offered(player).Select(m => (PixelMaterialId?)m).ToList(),
            _ => [null],
        };
    }

    private static PuzzlePlayer Begin(int level, int seed)
    {
        EngineRandom.Seed(seed);
        var player = PuzzlePlayer.Start();
        player.Load(level);
        return player;
    }

    /// <summary>The game seconds until the level ended (null when it did not within the minute), and whether it was won.</summary>
    private static (float? Took, bool Won) Run(int level, NaiveStrategy strategy, int seed, PixelMaterialId? material)
    {
        using var host = new GameHost();
        var player = Begin(level, seed);
        var start = Time.time;
        if (material is { } m)
            player.Pick(m);
        switch (strategy)
        {
            case NaiveStrategy.PaintEverything:
                NaivePlay.SweepWorld(player);
                break;
            case NaiveStrategy.EraseEverything:
                player.Eraser();
                NaivePlay.SweepWorld(player);
                break;
            case NaiveStrategy.RandomStrokes:
                NaivePlay.RandomStrokes(player, new Random(seed));
                break;
        }
        NaivePlay.PlayIfPaused(player);
        var took = player.RunUntilOver(Math.Max(0f, start + Seconds - Time.time), start);
        return (took, took != null && player.EndedInWin());
    }
}
