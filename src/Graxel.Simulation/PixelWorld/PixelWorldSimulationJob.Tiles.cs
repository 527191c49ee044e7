using Graxel.Util;

namespace Graxel;

// Behaviour tiles: nine action lists, one per neighbour and one for the cell itself, evaluated every step.
public sealed partial class PixelWorldSimulationJob
{
    /// <summary>Capacity of each of the three candidate lists of one step.</summary>
    public const int MaxTileCandidates = 15;

    // Set once when some grid records more candidates than a list holds, so the log is not flooded.
    private static int _candidateOverflowLogged;

    /// <summary>The behaviour tiles; a material without a grid passes null.</summary>
    public void MoveCustom(ref Pixel pixel, TilePlan? plan, ref XorShiftRandom rnd)
    {
        if (plan == null)
        {
            return;
        }

        var steps = new TileStep(pixel);
        Span<ushort2> swaps = stackalloc ushort2[MaxTileCandidates];
        Span<ushort2> primary = stackalloc ushort2[MaxTileCandidates];
        Span<ushort2> secondary = stackalloc ushort2[MaxTileCandidates];
        int x = pixel.x;
        int y = pixel.y;

        // Only tiles that hold actions, already flipped: turning a direction draws nothing, so passing the
        // empty ones first changes no draw.
        foreach (ref readonly var entry in plan.For(pixel.flipX, pixel.flipY))
        {
            var actions = entry.actions;
            int ox = entry.ox;
            int oy = entry.oy;
            bool self = ox == 0 && oy == 0;
            int tx = x;
            int ty = y;
            if (!self)
            {
                if (!GetDirectionAffectByGravity(ox, oy, out int rx, out int ry))
                {
                    continue;
                }

                tx += rx;
                ty += ry;
            }

            for (int k = 0; k < actions.Length; k++)
            {
                ref readonly var action = ref actions[k];
                if (action.type == CustomBehaviourType.None)
                {
                    continue;
                }

                // Judged before the draw: whether it fires this time or not, an action that could act keeps
                // the cell's region awake, and one that could not will not until something near is written.
                if (!Active && CouldAct(action.type, in pixel, tx, ty, self))
                {
                    Active = true;
                }

                if (action.chance != 0f && !(rnd.NextFloat() < action.chance))
                {
                    continue;
                }

                // The cell's own tile works on the local copy, which may be ahead of the grid.
                var target = self ? pixel : GetPixel(tx, ty);
                bool stopTile = ApplyAction(ref pixel, ref target, self, in action, ref steps,
                    swaps, primary, secondary, ref rnd);
                if (stopTile)
                {
                    break;
                }
            }
        }

        if (pixel.hasValue == 0)
        {
            return;
        }

        bool supported = steps.exploded
            || steps.supportAny
            || (steps.supportAllSeen > 0 && steps.supportAllSatisfied == steps.supportAllSeen);
        if (!supported
            && !TryCandidatesAtRandom(ref pixel, swaps, steps.swapCount, ref rnd)
            && !TryCandidatesAtRandom(ref pixel, primary, steps.primaryCount, ref rnd))
        {
            TryCandidatesAtRandom(ref pixel, secondary, steps.secondaryCount, ref rnd);
        }

        // A reaction on the way may have emptied the cell; an empty cell keeps every field 0.
        if (pixel.hasValue == 1)
        {
            pixel.flipX = steps.newFlipX;
            pixel.flipY = steps.newFlipY;
        }
    }

    /// <summary>
    /// Whether an action could change the grid against its target as the grid stands (tile materials that
    /// are judged at all hold only the kinds below; any other kind counts as able to act).
    /// </summary>
    private bool CouldAct(CustomBehaviourType type, in Pixel pixel, int tx, int ty, bool self)
    {
        switch (type)
        {
            case CustomBehaviourType.None:
            case CustomBehaviourType.SupportAll:
            case CustomBehaviourType.SupportAny:
                // Support only holds moves back; the moves are judged on their own.
                return false;
            case CustomBehaviourType.MovePrimary:
            case CustomBehaviourType.MoveSecondary:
                return CouldEnterAt(pixel, tx, ty);
            case CustomBehaviourType.Create:
            case CustomBehaviourType.SelfCreate:
                return !self && (uint)tx < (uint)BufferWidth && (uint)ty < (uint)BufferHeight
                    && Buffer[tx + ty * BufferWidth].hasValue == 0;
            default:
                return true;
        }
    }

    /// <summary>Whether every action of a behaviour grid is of a kind <see cref="CouldAct"/> judges by the grid alone.</summary>
    public static bool JudgedByGrid(BehaviourAction[][]? methodMap)
    {
        if (methodMap == null)
        {
            return true;
        }

        foreach (var actions in methodMap)
        {
            foreach (var action in actions ?? [])
            {
                if (action.type is not (CustomBehaviourType.None or CustomBehaviourType.SupportAll or CustomBehaviourType.SupportAny
                    or CustomBehaviourType.MovePrimary or CustomBehaviourType.MoveSecondary
                    or CustomBehaviourType.Create or CustomBehaviourType.SelfCreate))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Applies one action that passed its chance; true when the rest of the tile is skipped.</summary>
    private bool ApplyAction(ref Pixel pixel, ref Pixel target, bool self, in BehaviourAction action, ref TileStep steps,
        Span<ushort2> swaps, Span<ushort2> primary, Span<ushort2> secondary, ref XorShiftRandom rnd)
    {
        var own = PixelFactory.GetMaterial(pixel.materialId);
        var targetMaterial = PixelFactory.GetMaterial(target.materialId);
        bool inGrid = target.isBorder == 0;
        bool occupied = target.hasValue == 1 && inGrid;
        bool empty = target.hasValue == 0;
        bool condition = action.materialConditionalMap.IsEmpty || action.materialConditionalMap.Contains(target.materialId);
        bool sameMaterial = target.materialId == pixel.materialId;
        bool diagonal = target.x != pixel.x && target.y != pixel.y;
        int[] products = action.biProductArray ?? [];

        switch (action.type)
        {
            case CustomBehaviourType.MovePrimary:
                AddCandidate(primary, ref steps.primaryCount, target);
                break;
            case CustomBehaviourType.MoveSecondary:
                AddCandidate(secondary, ref steps.secondaryCount, target);
                break;
            case CustomBehaviourType.Swap:
                if (occupied && condition && PassesFortification(targetMaterial, ref rnd))
                {
                    AddCandidate(swaps, ref steps.swapCount, target);
                }

                break;
            case CustomBehaviourType.Change:
                if (products.Length > 0 && inGrid && condition && PassesFortification(targetMaterial, ref rnd))
                {
                    ChangePixel(ref target, products[rnd.NextInt(products.Length)], true, ref rnd);
                    TakeIfSelf(ref pixel, target, self);
                }

                break;
            case CustomBehaviourType.Heating:
            case CustomBehaviourType.Cooling:
                if (occupied && condition && (self || !sameMaterial))
                {
                    float delta = action.type == CustomBehaviourType.Heating ? 1f : products.Length > 0 ? products[0] : 1f;
                    target.temperature += action.type == CustomBehaviourType.Heating ? delta : -delta;
                    if (!CheckAggregateState(ref target, ref rnd))
                    {
                        UpdatePixel(target);
                    }

                    TakeIfSelf(ref pixel, target, self);
                }

                break;
            case CustomBehaviourType.Explode:
                if (self || !inGrid || (occupied && !sameMaterial && targetMaterial.state != PixelState.Gas))
                {
                    DoExplosion(target.x, target.y, own.explosion, products, ref rnd, true);
                    pixel = PixelFactory.CreateEmpty(pixel.x, pixel.y);
                    steps.exploded = true;
                }

                break;
            case CustomBehaviourType.Create:
                if (empty)
                {
                    int id = products.Length > 0 ? products[rnd.NextInt(products.Length)] : pixel.materialId;
                    var made = PixelFactory.CreatePixel(target.x, target.y, id, ref rnd);
                    if (made.hasValue == 1)
                    {
                        made.temperature = pixel.temperature;
                    }

                    if (!CheckAggregateState(ref made, ref rnd))
                    {
                        UpdatePixel(made);
                    }

                    TakeIfSelf(ref pixel, made, self);
                }

                break;
            case CustomBehaviourType.Delete:
                if (occupied && !(sameMaterial && diagonal) && condition && PassesFortification(targetMaterial, ref rnd))
                {
                    target = PixelFactory.CreateEmpty(target.x, target.y);
                    UpdatePixel(target);
                    TakeIfSelf(ref pixel, target, self);
                }

                break;
            case CustomBehaviourType.SupportAll:
                steps.supportAllSeen++;
                if (occupied)
                {
                    steps.supportAllSatisfied++;
                }

                break;
            case CustomBehaviourType.SupportAny:
                if (occupied)
                {
                    steps.supportAny = true;
                }

                break;
            case CustomBehaviourType.SelfCreate:
                if (empty)
                {
                    var made = PixelFactory.CreatePixel(target.x, target.y, pixel.materialId, ref rnd);
                    UpdatePixel(made);
                    TakeIfSelf(ref pixel, made, self);
                }

                break;
            case CustomBehaviourType.Electrify:
                // Only a cell that has discharged and is still cooling down takes this charge.
                if (occupied && targetMaterial.electricConductivity > 0f && condition
                    && rnd.NextFloat() < targetMaterial.electricConductivity
                    && target.electricCharge <= 0f && target.electricChargeCooldown > 0f)
                {
                    target.electricCharge = 1f;
                    UpdatePixel(target);
                    TakeIfSelf(ref pixel, target, self);
                }

                break;
            case CustomBehaviourType.Reflect:
                if (target.hasValue == 1 || !inGrid || sameMaterial || targetMaterial.state == PixelState.Powder)
                {
                    if (own.flipX == 1)
                    {
                        steps.newFlipX ^= 1;
                    }

                    if (own.flipY == 1)
                    {
                        steps.newFlipY ^= 1;
                    }
                }

                break;
            case CustomBehaviourType.KeepTemp:
                if (self)
                {
                    pixel.temperature = own.startTemperature;
                }

                break;
            case CustomBehaviourType.DeleteTargetAndSelf:
                if (condition && !own.behaviourIgnoreMap.Contains(target.materialId) && !sameMaterial && occupied && diagonal)
                {
                    UpdatePixel(PixelFactory.CreateEmpty(target.x, target.y));
                    if (pixel.hasValue == 1)
                    {
                        pixel = PixelFactory.CreateEmpty(pixel.x, pixel.y);
                        UpdatePixel(pixel);
                    }

                    return true;
                }

                break;
        }

        return false;
    }

    /// <summary>The fortification test: one draw, passed when the material's fortification is below it.</summary>
    private static bool PassesFortification(PixelMaterial material, ref XorShiftRandom rnd) =>
        material.fortification < rnd.NextFloat();

    private static void TakeIfSelf(ref Pixel pixel, in Pixel changed, bool self)
    {
        if (self)
        {
            pixel = changed;
        }
    }

    /// <summary>Records a position; a full list drops it (a content fault, reported once).</summary>
    private static void AddCandidate(Span<ushort2> list, ref int count, in Pixel target)
    {
        if (count >= list.Length)
        {
            if (Interlocked.Exchange(ref _candidateOverflowLogged, 1) == 0)
            {
                SimulationLog.LogError("A behaviour grid recorded more than " + MaxTileCandidates
                    + " candidates in one step; the rest are dropped");
            }

            return;
        }

        // Outside the grid wraps to a far coordinate, which no move can reach.
        list[count++] = new ushort2(unchecked((ushort)target.x), unchecked((ushort)target.y));
    }

    /// <summary>Draws a candidate, tries it, drops it on failure, until one succeeds or none is left.</summary>
    private bool TryCandidatesAtRandom(ref Pixel pixel, Span<ushort2> list, int count, ref XorShiftRandom rnd)
    {
        while (count > 0)
        {
            int index = rnd.NextInt(count);
            var c = list[index];
            if (TryMove(ref pixel, c.x, c.y, ref rnd))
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
}
