namespace Graxel.Jobs;

/// <summary>The inverse of level creation: the grid's materials and whole-degree temperatures into a model. Nothing schedules it.</summary>
public sealed class BakeCreativeDataJob : IParallelJob
{
    public Pixel[] Buffer = [];
    public int[] elementIdArray = [];
    public int[] elementTemperatureArray = [];

    public void Execute(int index)
    {
        CellBatches.Range(index, Buffer.Length, out int start, out int end);
        for (int i = start; i < end && i < elementIdArray.Length && i < elementTemperatureArray.Length; i++)
        {
            elementIdArray[i] = Buffer[i].materialId;
            float t = Buffer[i].temperature;
            elementTemperatureArray[i] = float.IsFinite(t) ? (int)Math.Clamp(MathF.Truncate(t), int.MinValue, int.MaxValue) : 0;
        }
    }
}
