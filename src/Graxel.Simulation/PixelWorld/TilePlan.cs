namespace Graxel;

/// <summary>
/// A behaviour grid laid out for the step, built once with the material table: for each of the four flip
/// states, the neighbour offsets whose (flipped) tile holds actions, in the order the step visits them.
/// </summary>
public sealed class TilePlan
{
    public readonly struct Entry(int ox, int oy, BehaviourAction[] actions)
    {
        public readonly int ox = ox;
        public readonly int oy = oy;
        public readonly BehaviourAction[] actions = actions;
    }

    private readonly Entry[][] _byFlip = new Entry[4][];

    private TilePlan(BehaviourAction[][] methodMap)
    {
        for (int flips = 0; flips < 4; flips++)
        {
            bool flipX = (flips & 1) != 0;
            bool flipY = (flips & 2) != 0;
            var entries = new List<Entry>();
            for (int i = 0; i < 9; i++)
            {
                int column = (flipX ? 1 - (i % 3) : (i % 3) - 1) + 1;
                int row = (flipY ? 1 - (i / 3) : (i / 3) - 1) + 1;
                int tile = row * 3 + column;
                if (tile < methodMap.Length && methodMap[tile] is { Length: > 0 } actions)
                {
                    entries.Add(new Entry(i % 3 - 1, i / 3 - 1, actions));
                }
            }

            _byFlip[flips] = [.. entries];
        }
    }

    /// <summary>The plan of a grid; null for a material without one.</summary>
    public static TilePlan? Of(BehaviourAction[][]? methodMap) =>
        methodMap is { Length: > 0 } ? new TilePlan(methodMap) : null;

    /// <summary>The tiles to visit for a cell's flip fields (1 flips, any other value does not).</summary>
    public ReadOnlySpan<Entry> For(byte flipX, byte flipY) => _byFlip[(flipX == 1 ? 1 : 0) | (flipY == 1 ? 2 : 0)];
}
