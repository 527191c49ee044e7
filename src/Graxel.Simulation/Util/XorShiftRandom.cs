namespace Graxel.Util;

/// <summary>
/// The simulation's random source: 32-bit xorshift (13, 17, 5). Every draw uses the state before the step.
/// The whole state is one word, so a job carries it by reference through every rule.
/// </summary>
public struct XorShiftRandom
{
    // A zero state would stay zero for ever; any fixed non-zero word will do instead.
    private const uint ZeroStateReplacement = 0x6E624EB7u;

    public uint state;

    public XorShiftRandom(uint seed)
    {
        state = seed == 0 ? ZeroStateReplacement : seed;
    }

    /// <summary>A generator seeded from an index through Wang's hash of (index + 62), advanced once.</summary>
    public static XorShiftRandom CreateFromIndex(uint index)
    {
        var rnd = new XorShiftRandom(WangHash(unchecked(index + 62u)));
        rnd.NextState();
        return rnd;
    }

    /// <summary>
    /// A well-mixed word from a seed and a counter: distinct counters under one seed give distinct words,
    /// so every row and every cell of a frame gets its own stream and skipping one leaves the others alone.
    /// </summary>
    public static uint Key(uint seed, uint counter)
    {
        unchecked
        {
            uint h = seed + counter * 0x9E3779B9u;
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A generator whose first draw is <see cref="Key"/> of the seed and counter.</summary>
    public static XorShiftRandom ForKey(uint seed, uint counter) => new(Key(seed, counter));

    public static uint WangHash(uint n)
    {
        unchecked
        {
            n = (n ^ 61u) ^ (n >> 16);
            n *= 9u;
            n ^= n >> 4;
            n *= 0x27D4EB2Du;
            n ^= n >> 15;
            return n;
        }
    }

    /// <summary>Advances one step and returns the state from before it.</summary>
    public uint NextState()
    {
        uint s0 = state;
        state = Advance(s0);
        return s0;
    }

    /// <summary>The state after one step from <paramref name="s"/>.</summary>
    public static uint Advance(uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }

    /// <summary>Uniform in [0, 1) in steps of 2^-23.</summary>
    public float NextFloat() => BitConverter.UInt32BitsToSingle(0x3F800000u | (NextState() >> 9)) - 1f;

    /// <summary>Uniform in [0, n); n below 1 answers 0 without a draw.</summary>
    public int NextInt(int n)
    {
        if (n <= 0)
        {
            return 0;
        }

        return (int)(((ulong)NextState() * (ulong)n) >> 32);
    }
}
