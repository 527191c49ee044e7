using System.Numerics;

namespace Graxel.Elements.Liquids;

public sealed class Water : Liquid
{
    public Water(int x, int y, bool stepped)
        : base(x, y, stepped)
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
