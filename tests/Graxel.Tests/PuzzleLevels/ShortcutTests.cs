/*
 * Plays incomplete solutions and requires that the level is still undecided after a minute of game
 * time, under two seeds. Cases names the level and describes the shortcut, while Play maps the
 * level index to the script.
 */
using Engine;
using Graxel.Tests.PuzzleLevels.Levels;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>Shortcuts players found past a level's mechanic: each is half of the solution, and must not win within a minute.</summary>
public sealed class ShortcutTests
{
    public const float Seconds = 60f;

    public static TheoryData<int, string> Cases() => new()
    {
        { 18, "roots painted straight into the goal box (several full-width root strokes across it at brush size 0 and 1), no sand" },
        { 19, "rain clouds over the basin with its drain left open" },
    };

    /// <summary>
    /// A level added to Cases needs a branch here, or nothing is painted and the test shows only
    /// that an idle level does not end.
    /// </summary>
    private static void Play(int level, PuzzlePlayer p)
    {
        switch (level)
        {
            case 18:
                Level18Play.RootsStraightIntoTheTank(p);
                break;
            case 19:
                Level19Play.RainOverTheBasin(p);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shortcut_past_the_mechanic_does_not_win(int level, string shortcut)
    {
        foreach (var seed in new[] { 31, 4242 })
        {
            using var host = new GameHost();
            EngineRandom.Seed(seed);
            var player = PuzzlePlayer.Start();
            player.Load(level);
            var start = Time.time;
            Play(level, player);
            // Playing uses up part of the minute: a 12 s script leaves 48 s, and one longer than
            // 60 s leaves zero.
            var took = player.RunUntilOver(Math.Max(0f, start + Seconds - Time.time), start);
            Assert.True(took == null, $"level {level + 1}: {shortcut} ended the level after {took:0.0} s (seed {seed})");
        }
    }
}
