/*
 * Gives the general movable solid its sand values, through one Configure for new and pooled grains
 * alike.
 */
using System.Numerics;
using Graxel.Util;

namespace Graxel.Elements.Solids;

public sealed class Sand : MovableSolid
{
    public Sand(int x, int y, bool stepped, RandomHelper random)
        : base(x, y, stepped)
    {
        Configure(random);
    }

    /// <summary>Built again from the pool: as the constructor leaves a new one.</summary>
    internal void Reset(int x, int y, bool stepped, RandomHelper random)
    {
        ResetElement(x, y, stepped);
        Configure(random);
    }

    private void Configure(RandomHelper random)
    {
        // The sideways start of −1 or 1, at about even odds, gives grains differing directions to
        // slide in.
        vel = new Vector2(random.GetRandom() > 0.5f ? -1f : 1f, -124f);
        frictionFactor = 0.9f;
        inertialResistance = 0.01f;
        mass = 150;
    }
}
