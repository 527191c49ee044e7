using Graxel;
using Graxel.Data;

namespace Graxel.Simulation.Tests;

/// <summary>
/// Every change of state in the shipped rows lands in a material that stays put at the temperature the cell
/// arrives with; otherwise cooling molten dirt, say, would end as lava again.
/// </summary>
public class StateChangeTests
{
    private static readonly Lazy<PixelFactory> Table = new(() => new PixelFactory(PixelMaterialLoader.LoadDefault(), 192, 16));

    // How far past its threshold a cell may be when it changes, and how far the result must not turn back.
    private static readonly float[] JustPast = [0.01f, 0.5f, 1f];
    private const float BackBand = 100f;

    public static TheoryData<PixelMaterialId, bool, PixelMaterialId> Changes()
    {
        var data = new TheoryData<PixelMaterialId, bool, PixelMaterialId>();
        var table = Table.Value;
        foreach (var id in Enum.GetValues<PixelMaterialId>())
        {
            foreach (bool hot in new[] { true, false })
            {
                var map = hot ? table.hotStateResultMap : table.coldStateResultMap;
                if (map.TryGetValue((int)id, out var results))
                {
                    foreach (var result in results.Distinct())
                    {
                        data.Add(id, hot, (PixelMaterialId)result);
                    }
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_state_lands_in_a_material_that_keeps_its_state(PixelMaterialId from, bool heated, PixelMaterialId to)
    {
        var table = Table.Value;
        var source = table.GetMaterial((int)from);
        float threshold = heated ? source.upperAggregateTemperature : source.belowAggregateTemperature;
        float away = heated ? 1f : -1f;

        foreach (float step in JustPast)
        {
            float arrival = threshold + away * step;
            if (ResultsAt(to, arrival) is { } next)
            {
                Assert.Fail($"{from} {(heated ? "melts" : "sets")} into {to} at {arrival}, which turns at once into {string.Join(" or ", next)}");
            }
        }

        for (float step = 1f; step <= BackBand; step += 1f)
        {
            float arrival = threshold + away * step;
            if (ResultsAt(to, arrival) is { } back && back.Contains(from))
            {
                Assert.Fail($"{from} {(heated ? "melts" : "sets")} into {to} at {arrival}, which turns straight back into {from}");
            }
        }
    }

    /// <summary>The materials a cell would turn into at a temperature, cold winning as it does; null when none.</summary>
    private static PixelMaterialId[]? ResultsAt(PixelMaterialId id, float temperature)
    {
        var table = Table.Value;
        var m = table.GetMaterial((int)id);
        byte[]? results = null;
        if (m.hasColdState == 1 && temperature < m.belowAggregateTemperature)
        {
            table.coldStateResultMap.TryGetValue(m.id, out results);
        }
        else if (m.hasHotState == 1 && temperature > m.upperAggregateTemperature)
        {
            table.hotStateResultMap.TryGetValue(m.id, out results);
        }

        return results?.Select(r => (PixelMaterialId)r).ToArray();
    }
}
