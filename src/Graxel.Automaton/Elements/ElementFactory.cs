using System.Numerics;
using Graxel.Elements.Liquids;
using Graxel.Elements.Particles;
using Graxel.Elements.Solids;

namespace Graxel.Elements;

/// <summary>Creates elements by type. Only sand, water and the empty cell are built; other types give none.</summary>
public static class ElementFactory
{
    public static bool Builds(ElementType elementType) =>
        elementType is ElementType.SAND or ElementType.WATER or ElementType.EMPTYCELL;

    /// <summary>A new element at (x, y) carrying the matrix's frame flag (one from the pool when there is one), the shared empty cell, or none.</summary>
    public static Element? CreateElementByMatrix(CellularMatrix matrix, ElementType elementType, int x, int y)
    {
        switch (elementType)
        {
            case ElementType.WATER:
                if (matrix.Pool.TakeWater() is not { } water)
                    return new Water(x, y, matrix.Stepped);
                water.Reset(x, y, matrix.Stepped);
                return water;
            case ElementType.SAND:
                if (matrix.Pool.TakeSand() is not { } sand)
                    return new Sand(x, y, matrix.Stepped, matrix.Random);
                sand.Reset(x, y, matrix.Stepped, matrix.Random);
                return sand;
            case ElementType.EMPTYCELL:
                return EmptyCell.GetInstance();
            default:
                return null;
        }
    }

    public static Particle? CreateParticleByMatrix(CellularMatrix matrix, int x, int y, Vector2? velocity, ElementType elementType,
        Vector4 color, bool isIgnited)
    {
        if (!matrix.IsInBounds(x, y))
            return null;
        var particle = matrix.Pool.TakeParticle();
        if (particle == null)
            particle = new Particle(x, y, matrix.Stepped, velocity, elementType, color, isIgnited);
        else
            particle.Reset(x, y, matrix.Stepped, velocity, elementType, color, isIgnited);
        matrix.SetElementAtIndex(x, y, particle);
        return particle;
    }
}
