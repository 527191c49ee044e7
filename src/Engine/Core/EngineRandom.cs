namespace Engine;

/// <summary>
/// The engine's uniform random numbers for game code on the main thread (worker jobs carry their own
/// generators). <see cref="Value"/> lies in [0, 1] with both ends reachable. Seed with
/// <see cref="Seed"/> (the app's --seed) for a repeatable run.
/// </summary>
public static class EngineRandom
{
    // Value draws from this many equal steps, so that 0 and 1 come out as often as any other point.
    private const int Steps = 1 << 24;

    private static readonly object Gate = new();
    private static System.Random _random = new();

    public static void Seed(int seed)
    {
        lock (Gate)
        {
            _random = new System.Random(seed);
        }
    }

    /// <summary>A float in [0, 1], 1 included.</summary>
    public static float Value
    {
        get
        {
            lock (Gate)
            {
                return _random.Next(Steps + 1) / (float)Steps;
            }
        }
    }

    /// <summary>An int in [min, max); <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        lock (Gate)
        {
            return _random.Next(minInclusive, maxExclusive);
        }
    }

    /// <summary>A float between the bounds, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>A fresh generator seed: <see cref="Value"/> times 2^32 as an unsigned int, 1 giving <see cref="uint.MaxValue"/>.</summary>
    public static uint NextSeed()
    {
        var scaled = Value * 4294967296.0;
        return scaled >= uint.MaxValue ? uint.MaxValue : (uint)scaled;
    }
}
