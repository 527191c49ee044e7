namespace Graxel.Bench;

/// <summary>The engine's uniform source for the world, from a seeded generator so that every run draws the same values.</summary>
public sealed class SeededUniform
{
    private readonly int _seed;
    private Random _random;

    public SeededUniform(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
        Next = () => _random.NextSingle();
    }

    /// <summary>The source to hand to the world; one delegate for its whole life.</summary>
    public Func<float> Next { get; }

    /// <summary>Starts the sequence again from the seed.</summary>
    public void Restart() => _random = new Random(_seed);
}
