/*
 * Moves, grows or removes one cell for one step, by rules chosen from its behaviour kind.
 * MoveConcreteBehaviour dispatches to a Move method, which works on the caller's pixel by
 * reference. Steps go through TryDirection, which turns the direction by gravity and hands the
 * target to TryMove; ReadTurned reads neighbours with the same turning, and changes to them go out
 * through UpdatePixel or ChangePixel. The random generator is passed along by reference, so
 * adding, dropping or reordering a draw changes the outcomes that follow.
 */
using Graxel.Util;

namespace Graxel;

// The built-in movement kinds. Directions are written for downward gravity and turned before use.
public sealed partial class PixelWorldSimulationJob
{
    /// <summary>
    /// Size of the stack lists of directions; Fill cuts a longer source down to it.
    /// </summary>
    private const int MaxCandidates = 7;
    private const float MoltenSpitChance = 0.0215f;
    /// <summary>
    /// Bound on the running sideways offset w in MoveLightning, so a bolt stays within five columns
    /// of a straight fall.
    /// </summary>
    private const int MaxBoltDrift = 5;
    private const float StrikeTemperature = 30000f;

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

    /// <summary>
    /// Straight down comes first and the diagonals are tried only when it fails, which lets powder
    /// form slopes. The coin for the first side is drawn after that failure, and keeps piles from
    /// leaning one way.
    /// </summary>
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

    /// <summary>
    /// With no diagonal to fall back on, it stacks in upright columns instead of sliding into
    /// slopes.
    /// </summary>
    public void MoveHardPowder(ref Pixel pixel, ref XorShiftRandom rnd) => TryDirection(ref pixel, 0, -1, ref rnd);

    public void MoveLiquid(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        var material = PixelFactory.GetMaterial(pixel.materialId);
        bool free = true;
        // Without resistance no number is drawn and the liquid is free. Otherwise fluidFreeLimit
        // acts as a percentage: with a limit of 30, a draw of 0.25 gives 25 and frees it, while
        // 0.4 gives 40 and holds it to the straight fall.
        if (material.fluidResistance > 0f)
        {
            float u = rnd.NextFloat();
            free = u * 100f < material.fluidFreeLimit;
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

        // The downward entries are tried in random order, and sideways flow is reached only once
        // they have all failed.
        if (TryListAtRandom(ref pixel, list, count, ref rnd))
        {
            return;
        }

        // A held liquid does not spread in this step. Active is raised when one of the four
        // skipped moves is open, because otherwise the region could fall asleep over liquid that
        // is merely waiting for a better draw.
        if (!free)
        {
            // The draw held the liquid back this time; another draw would let it try the rest.
            if (!Active && (CouldEnter(pixel, -1, -1) || CouldEnter(pixel, 1, -1) || CouldEnter(pixel, -1, 0) || CouldEnter(pixel, 1, 0)))
            {
                Active = true;
            }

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

    /// <summary>
    /// The direct neighbours share one random order, so none of them is favoured; the diagonals get
    /// their turn only after all of those fail.
    /// </summary>
    public void MoveGas(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        Span<Int2> list = stackalloc Int2[MaxCandidates];
        int count = Fill(list, DirectNeighborCord);
        if (TryListAtRandom(ref pixel, list, count, ref rnd))
        {
            return;
        }

        // Filled afresh because the failed tries shifted the entries of the list.
        count = Fill(list, DiagonalNeighborCord);
        TryListAtRandom(ref pixel, list, count, ref rnd);
    }

    public void MoveDGas(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        // A 5% chance per step gives a mean life of about 20 steps. The return keeps a cell that
        // has just been emptied from being moved as gas.
        if (rnd.NextFloat() < 0.05f)
        {
            // Written as empty by the end of the step.
            pixel = PixelFactory.CreateEmpty(pixel.x, pixel.y);
            return;
        }

        MoveGas(ref pixel, ref rnd);
    }

    /// <summary>
    /// Rises when it can: the three upward cells come first, and the sides and straight down are
    /// tried only when all three refuse.
    /// </summary>
    public void MoveGasV2(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        Span<Int2> list = stackalloc Int2[MaxCandidates];
        list[0] = new Int2(-1, 1);
        list[1] = new Int2(0, 1);
        list[2] = new Int2(1, 1);
        if (TryListAtRandom(ref pixel, list, 3, ref rnd))
        {
            return;
        }

        list[0] = new Int2(-1, 0);
        list[1] = new Int2(0, -1);
        list[2] = new Int2(1, 0);
        TryListAtRandom(ref pixel, list, 3, ref rnd);
    }

    public void MoveMolten(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        // The draw comes last, so it is spent only when the place above is empty. The fire is
        // placed before the liquid move, while the neighbour still belongs to the position the
        // cell started from.
        if (ReadTurned(pixel, 0, 1, out var above) && above.hasValue == 0 && rnd.NextFloat() < MoltenSpitChance)
        {
            UpdatePixel(PixelFactory.CreatePixel(above.x, above.y, (int)PixelMaterialId.Fire, ref rnd));
        }

        MoveLiquid(ref pixel, ref rnd);
    }

    /// <summary>
    /// Falls while it can. At rest, a 2% draw lets a sapling older than 50 and cooler than 100 root
    /// and climb; one older than 1000 may instead harden to wood. A winning draw at age 50 or less
    /// ends the step, while one on a hot sapling falls through to the hardening test.
    /// </summary>
    public void MoveSapling(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        if (TryDirection(ref pixel, 0, -1, ref rnd))
        {
            return;
        }

        if (rnd.NextFloat() < 0.02f)
        {
            if (pixel.lifeTime <= 50)
            {
                return;
            }

            if (pixel.temperature < 100f)
            {
                // The root is made before the place above is checked, so a sapling blocked from
                // climbing can still turn the ground under it to root.
                if (ReadTurned(pixel, 0, -1, out var below) && below.isBorder == 0)
                {
                    var soil = PixelFactory.GetMaterial(below.materialId);
                    if (soil.isSoil == 1 || below.materialId == (int)PixelMaterialId.Grass)
                    {
                        ChangePixel(ref below, (int)PixelMaterialId.Root, true, ref rnd);
                    }
                }

                if (!ReadTurned(pixel, 0, 1, out var above) || above.hasValue != 0)
                {
                    return;
                }

                // -1 means no colour set has been chosen. The pick is made once and kept on the
                // sapling, so later trunk cells are coloured from the same pair.
                if (pixel.growColorSet == -1)
                {
                    pixel.growColorSet = PickGrowColorSet(rnd.NextFloat());
                    var c = PixelFactory.GetColor(GrowPair(pixel.growColorSet).second, ref rnd);
                    pixel.SetColor(c.r, c.g, c.b);
                }

                var woodId = rnd.NextFloat() < 0.5f ? PixelMaterialId.Wood : PixelMaterialId.TreeBranch;
                // Made at the place above and then swapped with the sapling, which so climbs one
                // cell and leaves the trunk beneath it.
                var grown = PixelFactory.CreatePixel(above.x, above.y, woodId, ref rnd);
                var wood = PixelFactory.GetColor(GrowPair(pixel.growColorSet).second, ref rnd);
                grown.SetColor(wood.r, wood.g, wood.b, wood.a);
                grown.growColorSet = pixel.growColorSet;
                SwapPixel(ref pixel, ref grown);
                return;
            }
        }

        if (pixel.lifeTime <= 1000)
        {
            return;
        }

        if (rnd.NextFloat() < 0.025f)
        {
            ChangePixel(ref pixel, (int)PixelMaterialId.Wood, true, ref rnd);
        }
    }

    public void MoveTreeBranch(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        if (pixel.isBurning == 1)
        {
            return;
        }

        // A branch without a colour set takes 8, the set PickGrowColorSet returns for draws of 0.5
        // and up. It must be settled before growing, since new branches copy it.
        if (pixel.growColorSet == -1)
        {
            pixel.growColorSet = 8;
            UpdatePixel(pixel);
        }

        // The three places are judged separately, so one step can grow none, some or all of them.
        GrowBranchInto(pixel, -1, 1, ref rnd);
        GrowBranchInto(pixel, 1, 1, ref rnd);
        GrowBranchInto(pixel, 0, 1, ref rnd);
    }

    public void MoveGrass(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        if (TryDirection(ref pixel, 0, -1, ref rnd))
        {
            return;
        }

        bool hasAbove = ReadTurned(pixel, 0, 1, out var above);
        // The chance is drawn before the place above is checked, so it is used up even when that
        // place is taken. Both cells get the raised step: a tuft starting at 0 becomes 1 and 1,
        // then its top blade 2 with a new 2 above, which ends the growth at three cells.
        if (pixel.growStep < 2 && rnd.NextFloat() < 0.0005f && hasAbove && above.hasValue == 0)
        {
            pixel.growStep += 1;
            var blade = PixelFactory.CreatePixel(above.x, above.y, (int)PixelMaterialId.Grass, ref rnd);
            blade.growStep = pixel.growStep;
            UpdatePixel(blade);
        }

        // Sideways and downward-sideways places let grass follow level ground and descending
        // slopes.
        SpreadGrass(pixel, -1, 0, ref rnd);
        SpreadGrass(pixel, 1, 0, ref rnd);
        SpreadGrass(pixel, -1, -1, ref rnd);
        SpreadGrass(pixel, 1, -1, ref rnd);
    }

    /// <summary>
    /// A head draws its whole bolt in one step; trail cells wait and then turn to electricity. Writes far
    /// beyond the band, so the world runs phases holding lightning one band at a time.
    /// </summary>
    public void MoveLightning(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        // Tells a trail cell, given growStep 1 below, from a head at 0. Without the mark each
        // trail cell would draw a bolt of its own.
        if (pixel.growStep != 0)
        {
            if (pixel.lifeTime >= 4)
            {
                ChangePixel(ref pixel, (int)PixelMaterialId.Electric, true, ref rnd);
            }

            return;
        }

        int w = 0;
        int x = pixel.x;
        int y = pixel.y;
        bool strikes = false;
        // The bolt ends after BufferHeight - 30 steps if it meets nothing; a grid 30 cells high or
        // less gives it no steps.
        for (int i = 1; i <= BufferHeight - 30; i++)
        {
            // The offset changes by one either way and is then clamped, so e - w is the sideways
            // part of this step. At w = 5 a draw to the right gives 6, clamped to 5, and the bolt
            // goes straight down.
            int e = Math.Clamp(rnd.NextFloat() < 0.5f ? w - 1 : w + 1, -MaxBoltDrift, MaxBoltDrift);
            if (GetDirectionAffectByGravity(e - w, -1, out int sx, out int sy))
            {
                x += sx;
                y += sy;
            }

            w = e;
            var cell = GetPixel(x, y);
            if (cell.isBorder == 1)
            {
                strikes = true;
                break;
            }

            if (cell.hasValue == 0)
            {
                var trail = PixelFactory.CreatePixel(x, y, (int)PixelMaterialId.Lightning, ref rnd);
                trail.growStep = 1;
                UpdatePixel(trail);
                continue;
            }

            // Gas is passed through without being overwritten, so it leaves a gap in the drawn
            // trail.
            if (PixelFactory.GetMaterial(cell.materialId).state == PixelState.Gas)
            {
                continue;
            }

            // The first solid, liquid or other non-gas cell stops the bolt; its heat is written to
            // the grid before the strike is dealt.
            cell.temperature = StrikeTemperature;
            UpdatePixel(cell);
            strikes = true;
            break;
        }

        // A bolt that ran out of steps deals no strike, but its head is still removed and its
        // sound still reported.
        if (strikes)
        {
            DoLightningStrike(x, y, ref rnd);
        }

        // Emptying the head makes the bolt a single event; left in place, it would draw another on
        // its next step.
        pixel = PixelFactory.CreateEmpty(pixel.x, pixel.y);
        MarkLightning();
    }

    public void MoveBlackHole(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        foreach (var d in DirectNeighborCord)
        {
            if (!ReadTurned(pixel, d.x, d.y, out var n))
            {
                continue;
            }

            // Borders stay, and so do cells of its own material, so touching black holes do not
            // consume each other.
            if (n.hasValue == 1 && n.isBorder == 0 && n.materialId != pixel.materialId)
            {
                UpdatePixel(PixelFactory.CreateEmpty(n.x, n.y));
            }
        }
    }

    /// <summary>Index of the grow colour pair for a sapling's first growth, from one draw.</summary>
    internal static short PickGrowColorSet(float u) => u switch
    {
        < 0.01f => 0,
        < 0.05f => 1,
        < 0.1f => 2,
        < 0.2f => 3,
        < 0.3f => 4,
        < 0.4f => 5,
        < 0.45f => 6,
        < 0.5f => 7,
        _ => 8,
    };

    /// <summary>A grow colour pair; an index a level or save file got wrong falls back to the default pair.</summary>
    private GrowColorPair GrowPair(int index)
    {
        var list = PixelFactory.GrowColorList;
        // The unsigned comparison covers both ends at once: -1 turns into a huge number, fails the
        // test and selects the last pair.
        return list[(uint)index < (uint)list.Length ? index : list.Length - 1];
    }

    /// <summary>
    /// Grows into an empty place with a 2% chance, drawn only once the place is known to be empty.
    /// Six in ten growths are leaves in the pair's first colour, the rest branches in its second;
    /// it is the branches that carry the growth on.
    /// </summary>
    private void GrowBranchInto(in Pixel branch, int dx, int dy, ref XorShiftRandom rnd)
    {
        if (!ReadTurned(branch, dx, dy, out var target) || target.hasValue != 0 || rnd.NextFloat() >= 0.02f)
        {
            return;
        }

        var pair = GrowPair(branch.growColorSet);
        Pixel grown;
        if (rnd.NextFloat() < 0.6f)
        {
            grown = PixelFactory.CreatePixel(target.x, target.y, (int)PixelMaterialId.Plant, ref rnd);
            var leaf = PixelFactory.GetColor(pair.first, ref rnd);
            grown.SetColor(leaf.r, leaf.g, leaf.b, leaf.a);
        }
        else
        {
            grown = PixelFactory.CreatePixel(target.x, target.y, (int)PixelMaterialId.TreeBranch, ref rnd);
            var wood = PixelFactory.GetColor(pair.second, ref rnd);
            grown.SetColor(wood.r, wood.g, wood.b, wood.a);
            // Hands the tree's colours on; a branch left at -1 would switch to set 8 on its own
            // step.
            grown.growColorSet = branch.growColorSet;
        }

        UpdatePixel(grown);
    }

    private void SpreadGrass(in Pixel grass, int dx, int dy, ref XorShiftRandom rnd)
    {
        bool turned = ReadTurned(grass, dx, dy, out var n);
        // The draw stands first so that one number is spent per call, whatever the neighbour
        // holds.
        if (!(rnd.NextFloat() < 0.005f) || !turned || n.hasValue != 0)
        {
            return;
        }

        // Looks beneath the new place, not beneath the grass. Under downward gravity, grass at
        // (10, 5) spreading by (-1, -1) targets (9, 4) and needs soil at (9, 3).
        if (!ReadTurned(n, 0, -1, out var soil) || PixelFactory.GetMaterial(soil.materialId).isSoil != 1)
        {
            return;
        }

        UpdatePixel(PixelFactory.CreatePixel(n.x, n.y, (int)PixelMaterialId.Grass, ref rnd));
    }

    /// <summary>Reads the neighbour one step away in a direction stated for downward gravity.</summary>
    private bool ReadTurned(in Pixel from, int dx, int dy, out Pixel cell)
    {
        // False means gravity gave no direction here. The default cell then has hasValue 0 and
        // would pass for an empty place, so callers must check the result before trusting the
        // cell.
        if (!GetDirectionAffectByGravity(dx, dy, out int rx, out int ry))
        {
            cell = default;
            return false;
        }

        cell = GetPixel(from.x + rx, from.y + ry);
        return true;
    }

    /// <summary>Whether a move one step away (stated for downward gravity) would be open, as a try of it would judge; nothing is drawn or written.</summary>
    private bool CouldEnter(in Pixel pixel, int dx, int dy)
    {
        if (!GetDirectionAffectByGravity(dx, dy, out int rx, out int ry))
        {
            return false;
        }

        return CouldEnterAt(pixel, pixel.x + rx, pixel.y + ry);
    }

    /// <summary>Whether a move of the cell into (tx, ty) could happen as the grid stands: free, sinkable or reacting.</summary>
    private bool CouldEnterAt(in Pixel pixel, int tx, int ty)
    {
        // The unsigned casts also reject negative coordinates, which must happen before the buffer
        // is indexed.
        if ((uint)tx >= (uint)BufferWidth || (uint)ty >= (uint)BufferHeight)
        {
            return false;
        }

        ref readonly var slot = ref Buffer[tx + ty * BufferWidth];
        // Tested before hasValue, so a border slot is refused even if it holds nothing.
        if (slot.isBorder == 1)
        {
            return false;
        }

        if (slot.hasValue == 0)
        {
            return true;
        }

        // One row per moving material, one column per occupant: with 100 materials, 3 moving into
        // 7 reads entry 307, while 7 into 3 reads 703.
        int pair = ClampId(pixel.materialId) * PixelFactory.MaterialCount + ClampId(slot.materialId);
        var kinds = PixelFactory.MoveKindByPair;
        // A pair outside the table counts as open, which errs towards keeping a region awake.
        return (uint)pair >= (uint)kinds.Length || kinds[pair] != PixelFactory.PairBlocked;
    }

    /// <summary>Tries one step stated for downward gravity.</summary>
    private bool TryDirection(ref Pixel pixel, int dx, int dy, ref XorShiftRandom rnd)
    {
        // A missing direction is reported like a failed move, so callers simply go on to their
        // next choice.
        if (!GetDirectionAffectByGravity(dx, dy, out int rx, out int ry))
        {
            return false;
        }

        return TryMove(ref pixel, pixel.x + rx, pixel.y + ry, ref rnd);
    }

    /// <summary>Draws an entry, tries it, drops it on failure, until one succeeds or none is left.</summary>
    private bool TryListAtRandom(ref Pixel pixel, Span<Int2> list, int count, ref XorShiftRandom rnd)
    {
        // Each try costs one draw for the index, besides whatever the move itself draws. The
        // caller's list is altered, but its count is not.
        while (count > 0)
        {
            int index = rnd.NextInt(count);
            var d = list[index];
            if (TryDirection(ref pixel, d.x, d.y, ref rnd))
            {
                return true;
            }

            // Closes the gap in order: after a fails in a, b, c, the next draw picks from b, c.
            for (int i = index; i < count - 1; i++)
            {
                list[i] = list[i + 1];
            }

            count--;
        }

        return false;
    }

    /// <summary>
    /// Gives callers a scratch copy, because TryListAtRandom shifts entries and would otherwise
    /// disturb the shared direction arrays.
    /// </summary>
    private static int Fill(Span<Int2> list, Int2[] source)
    {
        int count = Math.Min(source.Length, list.Length);
        source.AsSpan(0, count).CopyTo(list);
        return count;
    }
}
