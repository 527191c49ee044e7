using Graxel.Util;

namespace Graxel;

// The built-in movement kinds. Directions are written for downward gravity and turned before use.
public sealed partial class PixelWorldSimulationJob
{
    private const int MaxCandidates = 7;

    public void MoveConcreteBehaviour(ref Pixel pixel, ConcreteBehaviourType concreteBehaviourType, ref XorShiftRandom rnd)
    {
        switch (concreteBehaviourType)
        {
            case ConcreteBehaviourType.Powder:
                MovePowder(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.Liquid:
                MoveLiquid(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.HardPowder:
                MoveHardPowder(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.Gas:
                MoveGas(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.DGas:
                MoveDGas(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.MoveGasV2:
                MoveGasV2(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.Molten:
                MoveMolten(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.MoveSapling:
                MoveSapling(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.MoveTreeBranch:
                MoveTreeBranch(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.Grass:
                MoveGrass(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.Lightning:
                MoveLightning(ref pixel, ref rnd);
                break;
            case ConcreteBehaviourType.BlackHole:
                MoveBlackHole(ref pixel, ref rnd);
                break;
            default:
                // None, Solid and MoltenRadiation stay where they are.
                break;
        }
    }

    public void MovePowder(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        if (TryDirection(ref pixel, 0, -1, ref rnd))
        {
            return;
        }

        if (rnd.NextFloat() > 0.5f)
        {
            if (!TryDirection(ref pixel, 1, -1, ref rnd))
            {
                TryDirection(ref pixel, -1, -1, ref rnd);
            }
        }
        else if (!TryDirection(ref pixel, -1, -1, ref rnd))
        {
            TryDirection(ref pixel, 1, -1, ref rnd);
        }
    }

    public void MoveHardPowder(ref Pixel pixel, ref XorShiftRandom rnd) => TryDirection(ref pixel, 0, -1, ref rnd);

    public void MoveLiquid(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        float resistance = PixelFactory.GetMaterial(pixel.materialId).fluidResistance;
        bool free = true;
        if (resistance > 0f)
        {
            float u = rnd.NextFloat();
            float p = (float)Math.Pow(resistance, 0.25);
            free = u * 100f < 100f / p;
        }

        Span<Int2> list = stackalloc Int2[MaxCandidates];
        int count = 0;
        if (free)
        {
            list[count++] = new Int2(-1, -1);
            list[count++] = new Int2(0, -1);
            list[count++] = new Int2(1, -1);
        }
        else
        {
            list[count++] = new Int2(0, -1);
        }

        if (TryListAtRandom(ref pixel, list, count, ref rnd) || !free)
        {
            return;
        }

        if (rnd.NextFloat() > 0.5f)
        {
            if (!TryDirection(ref pixel, 1, 0, ref rnd))
            {
                TryDirection(ref pixel, -1, 0, ref rnd);
            }
        }
        else if (!TryDirection(ref pixel, -1, 0, ref rnd))
        {
            TryDirection(ref pixel, 1, 0, ref rnd);
        }
    }

    public void MoveGas(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        Span<Int2> list = stackalloc Int2[MaxCandidates];
        int count = Fill(list, DirectNeighborCord);
        if (TryListAtRandom(ref pixel, list, count, ref rnd))
        {
            return;
        }

        count = Fill(list, DiagonalNeighborCord);
        TryListAtRandom(ref pixel, list, count, ref rnd);
    }

    // The movement kinds below are filled in together with the rules they need (fire, growth,
    // lightning); until then cells of these kinds stay in place.
    public void MoveDGas(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void MoveGasV2(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void MoveMolten(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void MoveSapling(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void MoveTreeBranch(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void MoveGrass(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    /// <summary>Writes far beyond the band; the world schedules phases holding such cells one band at a time.</summary>
    public void MoveLightning(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    public void MoveBlackHole(ref Pixel pixel, ref XorShiftRandom rnd)
    {
    }

    /// <summary>Tries one step stated for downward gravity.</summary>
    private bool TryDirection(ref Pixel pixel, int dx, int dy, ref XorShiftRandom rnd)
    {
        if (!GetDirectionAffectByGravity(dx, dy, out int rx, out int ry))
        {
            return false;
        }

        return TryMove(ref pixel, pixel.x + rx, pixel.y + ry, ref rnd);
    }

    /// <summary>Draws an entry, tries it, drops it on failure, until one succeeds or none is left.</summary>
    private bool TryListAtRandom(ref Pixel pixel, Span<Int2> list, int count, ref XorShiftRandom rnd)
    {
        while (count > 0)
        {
            int index = rnd.NextInt(count);
            var d = list[index];
            if (TryDirection(ref pixel, d.x, d.y, ref rnd))
            {
                return true;
            }

            for (int i = index; i < count - 1; i++)
            {
                list[i] = list[i + 1];
            }

            count--;
        }

        return false;
    }

    private static int Fill(Span<Int2> list, Int2[] source)
    {
        int count = Math.Min(source.Length, list.Length);
        source.AsSpan(0, count).CopyTo(list);
        return count;
    }
}
