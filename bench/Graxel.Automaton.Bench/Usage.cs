/*
 * Holds the help text that the argument loop prints to stderr before it exits with code 2.
 */
namespace Graxel.Automaton.Bench;

internal static class Usage
{
    public const string Text =
        "usage: Graxel.Automaton.Bench [--width 180,568] [--scene pour,repour,drain|all] [--threads 0,-1] [--frames 600] [--runs 3]\n"
        + "  --threads 0 steps every group on the calling thread; -1 picks one worker fewer than the processors (at most 7).";
}
