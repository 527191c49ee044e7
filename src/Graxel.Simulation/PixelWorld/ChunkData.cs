namespace Graxel;

/// <summary>One save-file chunk: the cells of 32 columns, row by row from the bottom, each row left to right.</summary>
public sealed class ChunkData
{
    public Pixel[] chunks = [];
}
