namespace Graxel.Util;

/// <summary>
/// The elements' random source: a 32-bit xorshift (13, 17, 5) whose top 23 bits become a float in [0, 1).
/// Each column group of an automaton owns one, so groups stepping at the same time never share a state.
/// </summary>
public sealed class RandomHelper
{
    public const uint DefaultSeed = 270369;

    private uint _state;

    public RandomHelper(uint seed = DefaultSeed)
    {
        // A zero state never moves again.
        _state = seed != 0 ? seed : DefaultSeed;
    }

    public uint State => _state;

    public float GetRandom()
    {
        var s = _state;
        var value = BitConverter.Int32BitsToSingle((int)(0x3F800000u | (s >> 9))) - 1f;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        _state = s;
        return value;
    }
}
