namespace Graxel;

/// <summary>
/// How far across the bands one step of a waiting cell may write and read, per material, so that the world
/// can keep bands that run at the same time out of each other's way. Built once with the material table.
/// </summary>
public sealed class MaterialReach
{
    /// <summary>Ordinary rules write the eight neighbours and read one cell further (grass looks below a neighbour).</summary>
    public const int OrdinaryWrite = 1;

    public const int OrdinaryRead = 2;

    /// <summary>A bolt drifts at most 5 cells sideways of its path and its strike spans 13 around the end.</summary>
    public const int LightningSideReach = 5 + PixelWorldSimulationJob.LightningStrikeRadius;

    // Reach of the widest blast a step of the material may set off (radius + 1), 0 for none.
    private readonly int[] _blast = new int[PixelFactory.MaterialCount];
    private readonly bool[] _lightning = new bool[PixelFactory.MaterialCount];

    public MaterialReach(PixelFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        for (int id = 0; id < PixelFactory.MaterialCount; id++)
        {
            var m = factory.GetMaterial(id);
            _lightning[id] = m.concreteBehaviourType == ConcreteBehaviourType.Lightning
                || m.methodPoweredConcreteBehaviourType == ConcreteBehaviourType.Lightning;
            int radius = Math.Max(WidestBlast(factory, m, m.methodMap), WidestBlast(factory, m, m.methodPoweredMap));
            _blast[id] = radius > 0 ? (int)Math.Min(radius + 1L, PixelFactory.UnboundedReach) : 0;
        }
    }

    /// <summary>Radius + 1 of the widest blast of the material's tiles, 0 when it never explodes.</summary>
    public int BlastReach(int id) => (uint)id < (uint)_blast.Length ? _blast[id] : 0;

    public bool MovesAsLightning(int id) => (uint)id < (uint)_lightning.Length && _lightning[id];

    /// <summary>The reach in any direction, whatever the gravity: what the reset job gathers per pass.</summary>
    public void MaterialBound(int id, out int write, out int read)
    {
        write = OrdinaryWrite;
        read = OrdinaryRead;
        if (MovesAsLightning(id))
        {
            write = PixelFactory.UnboundedReach;
            read = PixelFactory.UnboundedReach;
            return;
        }

        write = Math.Max(write, BlastReach(id));
        read = Math.Max(read, BlastReach(id));
    }

    /// <summary>
    /// The reach across the bands of one waiting cell under gravity index <paramref name="angleShift"/>.
    /// A bolt runs along gravity: sideways to it, it stays within 18 cells; under diagonal gravity it
    /// crosses column bands without bound. A lightning trail cell (growStep 1) only turns to electricity.
    /// </summary>
    public void CellReach(in Pixel cell, int angleShift, out int write, out int read)
    {
        write = OrdinaryWrite;
        read = OrdinaryRead;
        int id = cell.materialId;
        if (MovesAsLightning(id) && cell.growStep != 1)
        {
            int side = (angleShift & 1) == 0 ? LightningSideReach : PixelFactory.UnboundedReach;
            write = side;
            read = side;
        }

        int blast = BlastReach(id);
        write = Math.Max(write, blast);
        read = Math.Max(read, blast);
    }

    /// <summary>
    /// A tile blast takes the radius of what the cell is when it explodes; the cell's own tile may first
    /// change it (Change) or heat or cool it into another material, so every such material counts.
    /// </summary>
    private static int WidestBlast(PixelFactory factory, PixelMaterial m, BehaviourAction[][]? grid)
    {
        if (grid == null || !HasAction(grid, CustomBehaviourType.Explode))
        {
            return 0;
        }

        var self = grid.Length > 4 ? grid[4] : [];
        bool heats = false;
        var seen = default(MaterialSet);
        seen.Add(m.id);
        foreach (var action in self)
        {
            heats |= action.type is CustomBehaviourType.Heating or CustomBehaviourType.Cooling;
            if (action.type == CustomBehaviourType.Change && action.biProductArray != null)
            {
                foreach (int product in action.biProductArray)
                {
                    seen.Add(product);
                }
            }
        }

        if (heats)
        {
            // Heat may chain: each result may itself melt or freeze into the next.
            ulong before;
            do
            {
                before = seen.bits;
                for (int id = 0; id < PixelFactory.MaterialCount; id++)
                {
                    if (seen.Contains(id))
                    {
                        AddResults(ref seen, factory.hotStateResultMap, id);
                        AddResults(ref seen, factory.coldStateResultMap, id);
                    }
                }
            }
            while (seen.bits != before);
        }

        int widest = 0;
        for (int id = 0; id < PixelFactory.MaterialCount; id++)
        {
            if (seen.Contains(id))
            {
                widest = Math.Max(widest, factory.GetMaterial(id).explosion);
            }
        }

        return widest;
    }

    private static void AddResults(ref MaterialSet set, MaterialResultMap map, int id)
    {
        if (map.TryGetValue(id, out var results))
        {
            foreach (byte r in results)
            {
                set.Add(r);
            }
        }
    }

    private static bool HasAction(BehaviourAction[][] grid, CustomBehaviourType type)
    {
        foreach (var tile in grid)
        {
            foreach (var action in tile ?? [])
            {
                if (action.type == type)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
