using Graxel.Data;
using Graxel.Util;

namespace Graxel;

/// <summary>
/// The material table: one material per id 0..63, the hot, cold and burn result maps, the state swap
/// table and the grow colours. Built once, read by every job at the same time, never written after.
/// </summary>
public sealed class PixelFactory
{
    public const int MaterialCount = 64;

    /// <summary>Reach given to a material that can write without bound (lightning).</summary>
    public const int UnboundedReach = 1 << 20;

    /// <summary>The entry at index i is the material with id i; always exactly <see cref="MaterialCount"/> entries.</summary>
    public readonly PixelMaterial[] MaterialMap = new PixelMaterial[MaterialCount];

    /// <summary>Per id, for the per-cell sweeps: 0 for the first stream pass, 1 for any other.</summary>
    public readonly byte[] StreamPassById = new byte[MaterialCount];

    /// <summary>Per id: the material's write and read reach.</summary>
    public readonly int[] WriteReachById = new int[MaterialCount];

    public readonly int[] ReadReachById = new int[MaterialCount];

    /// <summary>
    /// Per id: the upper aggregate temperature of a material that glows when hot (a solid or powder with a
    /// hot result and an upper temperature above 400), 0 for every other.
    /// </summary>
    public readonly float[] GlowLimitById = new float[MaterialCount];

    /// <summary>A move into an occupied target of this pair needs the reaction tables.</summary>
    public const byte PairReacts = 0;

    /// <summary>A move into an occupied target of this pair can only fail: no reaction either way, the mover not denser.</summary>
    public const byte PairBlocked = 1;

    /// <summary>No reaction either way and the mover denser: one draw against <see cref="SinkChanceByPair"/> decides.</summary>
    public const byte PairSinks = 2;

    /// <summary>Per pair (mover id × 64 + target id): what a move into an occupied target comes to, one of the Pair values.</summary>
    public readonly byte[] MoveKindByPair = new byte[MaterialCount * MaterialCount];

    /// <summary>
    /// Per pair that sinks: the bound the draw must stay under, (d1 − d2) / (d1 + d2) worked out as the step
    /// would; NaN where the densities are broken or the states never swap, so no draw passes it.
    /// </summary>
    public readonly float[] SinkChanceByPair = new float[MaterialCount * MaterialCount];

    /// <summary>Per id: 1 when the material keeps its heat to itself.</summary>
    public readonly byte[] HeatConcealById = new byte[MaterialCount];

    /// <summary>
    /// Per id, two floats: the temperature above which the material changes state (NaN without a hot
    /// state) and the one below which it does (NaN without a cold state). A comparison with NaN is false,
    /// so each test is one comparison.
    /// </summary>
    public readonly float[] StateLimitsById = new float[MaterialCount * 2];

    public readonly MaterialResultMap hotStateResultMap = new();
    public readonly MaterialResultMap coldStateResultMap = new();
    public readonly MaterialResultMap burnStateResultMap = new();

    /// <summary>The nine grow colour pairs: leaf colour first, wood colour second.</summary>
    public readonly GrowColorPair[] GrowColorList =
    [
        Pair(255, 122, 211, 99, 46, 31),
        Pair(213, 235, 206, 99, 42, 13),
        Pair(155, 0, 0, 74, 40, 24),
        Pair(194, 64, 8, 92, 49, 31),
        Pair(181, 139, 13, 130, 68, 39),
        Pair(21, 117, 21, 71, 27, 5),
        Pair(81, 169, 83, 160, 82, 45),
        Pair(122, 179, 30, 194, 183, 196),
        Pair(0, 91, 0, 160, 82, 45),
    ];

    // Bit s of entry m is set when a mover in state m may sink through state s; 0 means no entry.
    private readonly int[] _swapCheckMasks = new int[5];

    private readonly int _bufferWidth;
    private readonly int _bufferHeight;

    public PixelFactory(IReadOnlyList<PixelMaterialSO> mats, int bufferWidth, int bufferHeight)
    {
        _bufferWidth = bufferWidth;
        _bufferHeight = bufferHeight;
        foreach (var row in mats)
        {
            if (row is null)
            {
                continue;
            }

            var material = row.ToPixelMaterial();
            if (!PixelMaterialSO.TryParseId(row.name, out _))
            {
                // Already reported by the conversion; kept out so that it cannot stand in for Empty.
                continue;
            }

            if (MaterialMap[material.id] != null)
            {
                SimulationLog.LogError(row.name + ": duplicate material row, ignored");
                continue;
            }

            AddResults(hotStateResultMap, material.id, row.hotMaterials, row.name);
            AddResults(coldStateResultMap, material.id, row.coldMaterials, row.name);
            AddResults(burnStateResultMap, material.id, row.burnResults, row.name);

            if (row.concreteBehaviourType == ConcreteBehaviourType.None && row.customBehaviourArray.Count > 0)
            {
                material.methodMap = BuildGrid(row.customBehaviourArray, row.name);
            }

            if (row.customBehaviourWhenPoweredArray.Count > 0)
            {
                material.methodPoweredMap = BuildGrid(row.customBehaviourWhenPoweredArray, row.name);
            }

            material.methodPlan = TilePlan.Of(material.methodMap);
            material.methodPoweredPlan = TilePlan.Of(material.methodPoweredMap);

            material.reactions = [.. row.reactions];
            material.reactionMap = PixelMaterial.CreateEmptyReactionMap();
            for (int i = 0; i < material.reactions.Length; i++)
            {
                int target = (int)material.reactions[i].target;
                if ((uint)target < MaterialCount && material.reactionMap[target] < 0)
                {
                    material.reactionMap[target] = i;
                }
            }

            foreach (var ignored in row.ignoreElements)
            {
                material.behaviourIgnoreMap.Add((int)ignored);
            }

            MaterialMap[material.id] = material;
        }

        for (int id = 0; id < MaterialCount; id++)
        {
            if (MaterialMap[id] == null)
            {
                SimulationLog.LogError((PixelMaterialId)id + ": material row is missing");
                MaterialMap[id] = new PixelMaterial
                {
                    id = id,
                    state = PixelState.Solid,
                    streamPass = id == (int)PixelMaterialId.Nuke ? 0 : 1,
                };
            }
        }

        Reach = new MaterialReach(this);
        foreach (var material in MaterialMap)
        {
            Reach.MaterialBound(material.id, out material.writeReach, out material.readReach);
            material.fluidFreeLimit = FluidFreeLimit(material.fluidResistance);
            StreamPassById[material.id] = (byte)(material.streamPass == 0 ? 0 : 1);
            WriteReachById[material.id] = material.writeReach;
            ReadReachById[material.id] = material.readReach;
            bool glows = (material.state == PixelState.Solid || material.state == PixelState.Powder)
                && hotStateResultMap.ContainsKey(material.id) && material.upperAggregateTemperature > 400f;
            GlowLimitById[material.id] = glows ? material.upperAggregateTemperature : 0f;
            HeatConcealById[material.id] = material.isHeatConceal == 1 ? (byte)1 : (byte)0;
            StateLimitsById[material.id * 2] = material.hasHotState == 1 ? material.upperAggregateTemperature : float.NaN;
            StateLimitsById[material.id * 2 + 1] = material.hasColdState == 1 ? material.belowAggregateTemperature : float.NaN;
        }

        _swapCheckMasks[(int)PixelState.Powder] = StateBit(PixelState.Liquid) | StateBit(PixelState.Gas);
        _swapCheckMasks[(int)PixelState.Liquid] = StateBit(PixelState.Liquid) | StateBit(PixelState.Gas);
        _swapCheckMasks[(int)PixelState.Gas] = StateBit(PixelState.Gas);

        // After the swap table: the pair table reads it.
        foreach (var mover in MaterialMap)
        {
            foreach (var target in MaterialMap)
            {
                int pair = mover.id * MaterialCount + target.id;
                bool reacts = mover.HasReaction(target.id) || target.HasReaction(mover.id);
                float d1 = mover.density;
                float d2 = target.density;
                MoveKindByPair[pair] = reacts ? PairReacts : d1 > d2 ? PairSinks : PairBlocked;
                float sum = d1 + d2;
                bool valid = sum > 0f && float.IsFinite(sum) && CanSinkThrough(mover.state, target.state);
                SinkChanceByPair[pair] = valid ? (d1 - d2) / sum : float.NaN;
            }
        }

    }

    /// <summary>How far a step of each material may reach across the bands.</summary>
    public MaterialReach Reach { get; }

    public int BufferWidth => _bufferWidth;

    public int BufferHeight => _bufferHeight;

    /// <summary>The material of an id; an id outside the table reads as <c>Empty</c>.</summary>
    public PixelMaterial GetMaterial(int id) => MaterialMap[(uint)id < MaterialCount ? id : 0];

    /// <summary>True when <paramref name="mover"/> has an entry in the swap table that holds <paramref name="target"/>.</summary>
    public bool CanSinkThrough(PixelState mover, PixelState target)
    {
        int m = (int)mover;
        int t = (int)target;
        return (uint)m < (uint)_swapCheckMasks.Length && (uint)t < 32 && (_swapCheckMasks[m] & (1 << t)) != 0;
    }

    public bool HasSwapEntry(PixelState mover) =>
        (uint)(int)mover < (uint)_swapCheckMasks.Length && _swapCheckMasks[(int)mover] != 0;

    public int ToFlat(int x, int y) => x + y * _bufferWidth;

    /// <summary>
    /// The step flags of a record: bit 0 or 1 when it is occupied, waits for its step and belongs to that
    /// stream pass (any pass but 0 counts as 1; the step itself still checks the record).
    /// </summary>
    public byte StepFlag(in Pixel cell) =>
        cell.hasValue != 0 && cell.requireSimulation == 1
            ? (byte)(1 << StreamPassById[(uint)cell.materialId < MaterialCount ? cell.materialId : 0])
            : (byte)0;

    /// <summary>The liquid step's free bound: the same float expression the step would work out per cell.</summary>
    public static float FluidFreeLimit(float resistance)
    {
        if (!(resistance > 0f))
        {
            return 0f;
        }

        float p = (float)Math.Pow(resistance, 0.25);
        return 100f / p;
    }

    public static Pixel CreateEmpty(int x, int y) => new() { x = x, y = y };

    public Pixel CreatePixel(int x, int y, PixelMaterialId materialId, ref XorShiftRandom rnd) =>
        CreatePixel(x, y, (int)materialId, ref rnd);

    /// <summary>A new cell; <c>Empty</c> or an id outside the table gives an empty cell, never an occupied "Empty".</summary>
    public Pixel CreatePixel(int x, int y, int materialId, ref XorShiftRandom rnd)
    {
        if ((uint)materialId >= MaterialCount || materialId == (int)PixelMaterialId.Empty)
        {
            return CreateEmpty(x, y);
        }

        var m = MaterialMap[materialId];
        var pixel = new Pixel { x = x, y = y };
        if (m.flipX == 1 && rnd.NextFloat() <= 0.5f)
        {
            pixel.flipX = 1;
        }

        if (m.flipY == 1 && rnd.NextFloat() <= 0.5f)
        {
            pixel.flipY = 1;
        }

        var color = GetColor(materialId, ref rnd);
        pixel.r = color.r;
        pixel.g = color.g;
        pixel.b = color.b;
        pixel.a = 255;
        pixel.temperature = m.startTemperature;
        pixel.electricCharge = m.startElectricCharge;
        pixel.isBurning = m.isNatureBurn;
        pixel.materialId = materialId;
        pixel.hasValue = 1;
        pixel.growColorSet = -1;
        return pixel;
    }

    /// <summary>A palette colour of the material with brightness jitter.</summary>
    public Color32 GetColor(int materialId, ref XorShiftRandom rnd)
    {
        var palette = GetMaterial(materialId).colors;
        var color = palette.Length > 0 ? palette[rnd.NextInt(palette.Length)] : default;
        return GetColor(color, ref rnd);
    }

    /// <summary>Brightness jitter of at most 14 steps, the same on r, g and b.</summary>
    public static Color32 GetColor(Color32 color, ref XorShiftRandom rnd)
    {
        float u1 = rnd.NextFloat();
        float u2 = rnd.NextFloat();
        float u3 = rnd.NextFloat();
        int j = (int)((u2 > 0.5f ? -u1 : u1) * u3 * 15f);
        return new Color32(Jitter(color.r, j), Jitter(color.g, j), Jitter(color.b, j), color.a);
    }

    public static Color32 HSLToColor32(float h, float s, float l, float alpha)
    {
        h = Clamp01(h);
        s = Clamp01(s);
        l = Clamp01(l);
        alpha = Clamp01(alpha);
        float c = (1f - MathF.Abs(2f * l - 1f)) * s;
        float x = c * (1f - MathF.Abs(6f * h % 2f - 1f));
        float m = l - c / 2f;
        float r, g, b;
        if (h < 1f / 6f)
        {
            (r, g, b) = (c, x, 0f);
        }
        else if (h < 2f / 6f)
        {
            (r, g, b) = (x, c, 0f);
        }
        else if (h < 3f / 6f)
        {
            (r, g, b) = (0f, c, x);
        }
        else if (h < 4f / 6f)
        {
            (r, g, b) = (0f, x, c);
        }
        else if (h < 5f / 6f)
        {
            (r, g, b) = (x, 0f, c);
        }
        else
        {
            (r, g, b) = (c, 0f, x);
        }

        return new Color32(ToByte((m + r) * 255f), ToByte((m + g) * 255f), ToByte((m + b) * 255f), ToByte(alpha * 255f));
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Floor(v), 0, 255);

    private static byte Jitter(byte channel, int j) => (byte)Math.Clamp(channel + j, 0, 255);

    private static int StateBit(PixelState state) => 1 << (int)state;

    private static GrowColorPair Pair(byte r1, byte g1, byte b1, byte r2, byte g2, byte b2) =>
        new(new Color32(r1, g1, b1, 255), new Color32(r2, g2, b2, 255));

    private static void AddResults(MaterialResultMap map, int id, List<PixelMaterialId> ids, string name)
    {
        if (ids.Count == 0)
        {
            return;
        }

        var results = new List<byte>(Math.Min(ids.Count, MaterialResultMap.MaxResults));
        foreach (var result in ids)
        {
            if ((uint)(int)result >= MaterialCount)
            {
                SimulationLog.LogError(name + ": result material " + (int)result + " is no material, ignored");
            }
            else if (results.Count == MaterialResultMap.MaxResults)
            {
                SimulationLog.LogError(name + ": more than 30 result materials, the rest are ignored");
                break;
            }
            else
            {
                results.Add((byte)result);
            }
        }

        map.Add(id, [.. results]);
    }

    private static BehaviourAction[][] BuildGrid(List<PixelMaterialSO.Row> rows, string name)
    {
        var grid = new BehaviourAction[9][];
        if (rows.Count != 3 || rows.Exists(r => r.cols.Length != 3))
        {
            SimulationLog.LogError(name + ": behaviour grid should hold 3 rows of 3 tiles; missing tiles stay empty");
        }

        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                var tile = r < rows.Count && c < rows[r].cols.Length ? rows[r].cols[c] : null;
                var actions = tile?.actions ?? [];
                var list = new BehaviourAction[actions.Count];
                for (int k = 0; k < actions.Count; k++)
                {
                    var source = actions[k];
                    if (source.type == CustomBehaviourType.Create && source.biProductArray.Count == 0)
                    {
                        SimulationLog.LogError(name + ": Action is create but no bi product");
                    }

                    var set = default(MaterialSet);
                    foreach (var id in source.materialConditionalMap)
                    {
                        set.Add((int)id);
                    }

                    list[k] = new BehaviourAction
                    {
                        type = source.type,
                        chance = source.chance,
                        biProductArray = source.biProductArray.Select(p => (int)p).ToArray(),
                        materialConditionalMap = set,
                    };
                }

                grid[r * 3 + c] = list;
            }
        }

        return grid;
    }
}
