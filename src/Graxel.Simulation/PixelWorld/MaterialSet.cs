namespace Graxel;

/// <summary>A set of material ids (0..63) kept as one 64-bit mask; ids outside that range are never members.</summary>
public struct MaterialSet
{
    public ulong bits;

    public readonly bool IsEmpty => bits == 0;

    public readonly int Count => System.Numerics.BitOperations.PopCount(bits);

    public void Add(int id)
    {
        if ((uint)id < 64)
        {
            bits |= 1UL << id;
        }
    }

    public readonly bool Contains(int id) => (uint)id < 64 && (bits & (1UL << id)) != 0;
}
