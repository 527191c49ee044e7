/*
 * Gives the general liquid its water values, with all movement left to Liquid.
 */
using System.Numerics;

namespace Graxel.Elements.Liquids;

public sealed class Water : Liquid
{
    public Water(int x, int y, bool stepped)
        : base(x, y, stepped)
    {
        Configure();
    }

    /// <summary>Built again from the pool: as the constructor leaves a new one.</summary>
    internal void Reset(int x, int y, bool stepped)
    {
        ResetLiquid(x, y, stepped);
        Configure();
    }

    /// <summary>
    /// Must run after the base constructor or ResetLiquid, which leave density and dispersionRate
    /// at 0; both ways of building share it so they cannot drift apart.
    /// </summary>
    private void Configure()
    {
        inertialResistance = 0f;
        mass = 100;
        frictionFactor = 1f;
        density = 5;
        dispersionRate = 5;
        coolingFactor = 5;
        vel = new Vector2(0f, -124f);
        explosionResistance = 0;
    }
}
