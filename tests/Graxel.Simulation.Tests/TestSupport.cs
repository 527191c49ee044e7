/*
 * Supplies the material rows, random values, log capture and cell grids that simulation tests are
 * set up from. Rows are adjusted first and then handed to Build, whose factory makes the cells
 * that Grid.Place puts into a buffer from Grid.Empty; AssertIdentical compares two such buffers
 * after a run. LogCapture swaps static delegates for as long as it lives, which is why there is a
 * test collection that does not run in parallel.
 */
using Graxel;
using Graxel.Data;
using Graxel.Util;

namespace Graxel.Simulation.Tests;

/// <summary>Material rows built in code: every id present, solid and inert unless a test says otherwise.</summary>
internal sealed class TestMaterials
{
    public readonly Dictionary<PixelMaterialId, PixelMaterialSO> Rows = [];

    public TestMaterials()
    {
        foreach (var id in Enum.GetValues<PixelMaterialId>())
        {
            // Every row starts at 20 degrees, so neighbours begin with no difference in heat.
            // Empty alone is a gas, with density 0.
            Rows[id] = new PixelMaterialSO
            {
                name = id.ToString(),
                pixelState = id == PixelMaterialId.Empty ? PixelState.Gas : PixelState.Solid,
                density = id == PixelMaterialId.Empty ? 0f : 1f,
                startTemperature = 20f,
                colors = [new ColorF(0.5f, 0.5f, 0.5f)],
            };
        }
    }

    public PixelMaterialSO this[PixelMaterialId id] => Rows[id];

    /// <summary>
    /// Changes three fields of the existing row in place and keeps the rest, then returns the same
    /// object so that calls can be chained. Other fields are set through the indexer.
    /// </summary>
    public TestMaterials Set(PixelMaterialId id, ConcreteBehaviourType kind, PixelState state, float density)
    {
        Rows[id].concreteBehaviourType = kind;
        Rows[id].pixelState = state;
        Rows[id].density = density;
        return this;
    }

    /// <summary>
    /// The list is new but holds the same row objects, so a later Set also shows in a list taken
    /// earlier.
    /// </summary>
    public List<PixelMaterialSO> List() => [.. Rows.Values];

    public PixelFactory Build(int width = 192, int height = 64) => new(List(), width, height);

    /// <summary>Sand falls, water flows, smoke drifts, oil floats; a few reactions with chances and heat.</summary>
    public static TestMaterials Busy()
    {
        // The seven moving materials all have different densities, from 0.03 for steam to 1.5 for
        // sand, so no two of them tie.
        var m = new TestMaterials()
            .Set(PixelMaterialId.Sand, ConcreteBehaviourType.Powder, PixelState.Powder, 1.5f)
            .Set(PixelMaterialId.Water, ConcreteBehaviourType.Liquid, PixelState.Liquid, 1f)
            .Set(PixelMaterialId.Oil, ConcreteBehaviourType.Liquid, PixelState.Liquid, 0.8f)
            .Set(PixelMaterialId.Smoke, ConcreteBehaviourType.Gas, PixelState.Gas, 0.05f)
            .Set(PixelMaterialId.Steam, ConcreteBehaviourType.Gas, PixelState.Gas, 0.03f)
            .Set(PixelMaterialId.Salt, ConcreteBehaviourType.Powder, PixelState.Powder, 1.3f)
            .Set(PixelMaterialId.SaltWater, ConcreteBehaviourType.Liquid, PixelState.Liquid, 1.03f);
        m[PixelMaterialId.Oil].fluidResistance = 16;
        m[PixelMaterialId.Water].hotMaterials = [PixelMaterialId.Steam];
        // Water turns above 100 degrees and steam turns back below 90. The gap stops a cell from
        // flipping to and fro: at 95 both stay as they are. New steam starts at 110, clear of its
        // own threshold.
        m[PixelMaterialId.Water].upperAggregateTemperature = 100f;
        m[PixelMaterialId.Steam].coldMaterials = [PixelMaterialId.Water];
        m[PixelMaterialId.Steam].belowAggregateTemperature = 90f;
        m[PixelMaterialId.Steam].startTemperature = 110f;
        // No other row here yields SaltWater, so finding it in a grid that was filled without it
        // proves that this reaction fired.
        m[PixelMaterialId.Salt].reactions =
            [new ReactionInfo { target = PixelMaterialId.Water, elem1 = PixelMaterialId.Empty, elem2 = PixelMaterialId.SaltWater, chance = 0.3f }];
        m[PixelMaterialId.Sand].reactions =
            [new ReactionInfo { target = PixelMaterialId.Oil, elem1 = PixelMaterialId.Sand, elem2 = PixelMaterialId.Smoke, chance = 0.1f, temp1 = 30f }];
        m[PixelMaterialId.Smoke].reactions =
            [new ReactionInfo { target = PixelMaterialId.Water, elem1 = PixelMaterialId.Steam, elem2 = PixelMaterialId.Water, chance = 0.2f, temp2 = 40f }];
        return m;
    }
}

/// <summary>A fixed sequence standing in for the engine's uniform random value.</summary>
internal sealed class SequenceRandom(params float[] values)
{
    public int Calls { get; private set; }

    /// <summary>
    /// Starts over when the values run out: with three values the fourth call returns the first
    /// again. Calls keeps counting past the end. At least one value is needed, as the remainder by
    /// a length of zero throws.
    /// </summary>
    public float Next()
    {
        float v = values[Calls % values.Length];
        Calls++;
        return v;
    }
}

/// <summary>Collects the core's log lines for one test.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the delegates that were in
    /// place before the capture.
    /// </summary>
    private readonly Action<string> _info = SimulationLog.Info;
    private readonly Action<string> _error = SimulationLog.Error;

    public readonly List<string> Errors = [];
    public readonly List<string> Infos = [];

    public LogCapture()
    {
        // Lines may arrive from several worker threads at once, and List does not support
        // concurrent adds, so each list is locked while it grows.
        SimulationLog.Info = line => { lock (Infos) { Infos.Add(line); } };
        SimulationLog.Error = line => { lock (Errors) { Errors.Add(line); } };
    }

    /// <summary>
    /// Puts back what the constructor found. Nested captures must be disposed innermost first, or
    /// an outer capture's delegates would be left installed.
    /// </summary>
    public void Dispose()
    {
        SimulationLog.Info = _info;
        SimulationLog.Error = _error;
    }
}

/// <summary>
/// The log delegates are static and shared by the whole process; a test running alongside would
/// write into another's capture. Test classes join by naming this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Simulation log";
}

internal static class Grid
{
    public static Pixel[] Empty(int width, int height)
    {
        var buffer = new Pixel[width * height];
        for (int i = 0; i < buffer.Length; i++)
        {
            // Cells lie row by row, so with a width of 192 index 200 is cell (8, 1). A plain new
            // array would leave every cell at position (0, 0).
            buffer[i] = PixelFactory.CreateEmpty(i % width, i / width);
        }

        return buffer;
    }

    public static Pixel Place(Pixel[] buffer, int width, PixelFactory factory, PixelMaterialId id, int x, int y, float? temperature = null)
    {
        // The fixed seed makes the same material at the same place come out the same on every
        // call.
        var rnd = new XorShiftRandom(12345);
        var cell = factory.CreatePixel(x, y, id, ref rnd);
        if (temperature is { } t)
        {
            cell.temperature = t;
        }

        // Raised after creation, so the placed cell asks for a step whatever CreatePixel left in
        // the flag.
        cell.requireSimulation = 1;
        buffer[x + y * width] = cell;
        return cell;
    }

    /// <summary>Every field of every cell, floats by their bits, so that equal means byte for byte.</summary>
    public static void AssertIdentical(Pixel[] expected, Pixel[] actual, string context)
    {
        // Checked first, so that the loop cannot run past the end of a shorter actual array.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            if (!Same(expected[i], actual[i]))
            {
                Assert.Fail($"{context}: cell {i} ({i % 192}, {i / 192}) differs");
            }
        }
    }

    /// <summary>
    /// Comparing bits makes a NaN equal to the same NaN and keeps 0 apart from -0, neither of which
    /// == does. A field added to Pixel must be added here too, or differences in it go unnoticed.
    /// </summary>
    private static bool Same(in Pixel a, in Pixel b) =>
        a.x == b.x && a.y == b.y && a.lifeTime == b.lifeTime && a.growStep == b.growStep && a.spoutElement == b.spoutElement
        && BitConverter.SingleToInt32Bits(a.temperature) == BitConverter.SingleToInt32Bits(b.temperature)
        && BitConverter.SingleToInt32Bits(a.electricCharge) == BitConverter.SingleToInt32Bits(b.electricCharge)
        && BitConverter.SingleToInt32Bits(a.electricChargeCooldown) == BitConverter.SingleToInt32Bits(b.electricChargeCooldown)
        && a.burnLifetime == b.burnLifetime && a.isBurning == b.isBurning && a.materialId == b.materialId
        && a.isBorder == b.isBorder && a.hasValue == b.hasValue && a.requireSimulation == b.requireSimulation
        && a.growColorSet == b.growColorSet && a.flipX == b.flipX && a.flipY == b.flipY
        && a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;
}
