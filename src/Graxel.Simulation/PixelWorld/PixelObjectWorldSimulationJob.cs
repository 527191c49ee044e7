namespace Graxel;

/// <summary>A job for objects in the world that does nothing; nothing schedules it.</summary>
public struct PixelObjectWorldSimulationJob
{
    public PixelMaterialId createMaterial;
    public int createPosX;
    public int createPosY;
    public int createId;
    public uint RandomSeed;
    public PixelFactory PixelFactory;
    public int BufferWidth;
    public int BufferHeight;
    public Pixel[] Buffer;
    public float DeltaTime;

    public readonly void Execute()
    {
    }
}
