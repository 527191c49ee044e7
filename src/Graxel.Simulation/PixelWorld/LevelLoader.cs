using Graxel.Data;
using Graxel.Jobs;

namespace Graxel;

/// <summary>Level models into a world's grid, and clearing it. Both complete their job before they return.</summary>
public static class LevelLoader
{
    /// <summary>Fills the whole grid from the model with one seed for the level.</summary>
    public static void CreateLevel(PixelWorldSimulation world, LevelData? levelData, uint seed) =>
        Fill(world, levelData, seed, int.MaxValue);

    /// <summary>The title world's form: empty model cells from row 236 up become thunderclouds.</summary>
    public static void CreateTitleLevel(PixelWorldSimulation world, LevelData? levelData, uint seed) =>
        Fill(world, levelData, seed, CreateLevelJob.TitleCloudRow);

    private static void Fill(PixelWorldSimulation world, LevelData? levelData, uint seed, int cloudRow)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MarkAllWritten();
        var job = new CreateLevelJob
        {
            Buffer = world.Buffer,
            PixelFactory = world.PixelFactory,
            elementIdArray = levelData?.elementIdArray ?? [],
            elementTemperatureArray = levelData?.elementTemperatureArray ?? [],
            BufferWidth = world.Width,
            RandomSeed = seed,
            CloudRow = cloudRow,
        };
        world.RunParallel(job, CellBatches.Count(world.Buffer.Length));
        ReportBadIds(job.BadIdCount);
    }

    public static void ClearAll(PixelWorldSimulation world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MarkAllWritten();
        world.RunParallel(new ClearAllJob { Buffer = world.Buffer, BufferWidth = world.Width }, CellBatches.Count(world.Buffer.Length));
    }

    /// <summary>The grid as a model: materials and temperatures truncated to whole degrees.</summary>
    public static LevelData Bake(PixelWorldSimulation world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var data = new LevelData { elementIdArray = new int[world.Buffer.Length], elementTemperatureArray = new int[world.Buffer.Length] };
        world.RunParallel(
            new BakeCreativeDataJob { Buffer = world.Buffer, elementIdArray = data.elementIdArray, elementTemperatureArray = data.elementTemperatureArray },
            CellBatches.Count(world.Buffer.Length));
        return data;
    }

    private static void ReportBadIds(int count)
    {
        if (count > 0)
        {
            SimulationLog.LogError("Level model holds " + count + " cells whose id is no material (0 to 63); they stay empty");
        }
    }
}
