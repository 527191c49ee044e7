using Graxel.Util;

namespace Graxel.Puzzles;

// The area queries on the level's world, and the two standard waits.
public abstract partial class LevelController
{
    public const float CheckDelay = 0.25f;

    /// <summary>The whole grid: columns 0 to 191, every row.</summary>
    public PixelRect GetWorldArea() => new(0, 0, PixelWorld.width, PixelWorld.height);

    public bool CheckIfExistElement(PixelMaterialId materialId, PixelRect checkZone) =>
        _pixelWorld != null && LevelUtility.CheckIfExistElement(_pixelWorld.Simulation, _pixelWorld._pixelBuffer, (int)materialId,
            checkZone.xMin, checkZone.yMin, checkZone.xMax, checkZone.yMax, PixelWorld.width, PixelWorld.height);

    public int CountElementForArea(PixelMaterialId materialId, PixelRect checkZone) =>
        _pixelWorld == null ? 0 : LevelUtility.CountElementForArea(_pixelWorld.Simulation, _pixelWorld._pixelBuffer, (int)materialId,
            checkZone.xMin, checkZone.yMin, checkZone.xMax, checkZone.yMax, PixelWorld.width, PixelWorld.height);

    public bool CheckIfEmpty(PixelRect checkZone) =>
        _pixelWorld == null || LevelUtility.CheckIfAreaIsEmpty(_pixelWorld.Simulation, _pixelWorld._pixelBuffer,
            checkZone.xMin, checkZone.yMin, checkZone.xMax, checkZone.yMax, PixelWorld.width, PixelWorld.height);

    public void SetSpoutElementForArea(PixelMaterialId spoutMatId, PixelRect zone)
    {
        if (_pixelWorld?._pixelFactory is not { } factory)
            return;
        LevelUtility.SetSpoutElementForArea(_pixelWorld.Simulation, _pixelWorld._pixelBuffer, factory, (int)spoutMatId,
            zone.xMin, zone.yMin, zone.xMax, zone.yMax, PixelWorld.width, PixelWorld.height);
    }

    /// <summary>A quarter second of game time.</summary>
    public Task WaitCheckDefault(CancellationToken ct) => Engine.Frame.Delay(CheckDelay, false, ct);

    /// <summary>The end of this frame; levels loop on it to test a condition once a frame.</summary>
    public Task WaitCheckContinuousDefault(CancellationToken ct) => Engine.Frame.Yield(Engine.FramePoint.EndOfFrame, ct);
}
