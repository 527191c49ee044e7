using Graxel.Util;

namespace Graxel;

/// <summary>The neighbour offsets and the direction signature tables the simulation job reads.</summary>
public sealed class PixelWorldTables
{
    /// <summary>Down, right.</summary>
    public readonly Int2[] SimpleDirectNeighborCords = [new(0, -1), new(1, 0)];

    /// <summary>Down, up, right, left.</summary>
    public readonly Int2[] DirectNeighborCords = [new(0, -1), new(0, 1), new(1, 0), new(-1, 0)];

    public readonly Int2[] DiagonalNeighborCords = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];

    /// <summary>Signature → unit direction; turning clockwise on screen adds one.</summary>
    public readonly Int2[] SignatureToDirectionMap =
    [
        new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1), new(0, 1), new(1, 1), new(1, 0), new(1, -1),
    ];

    /// <summary>Unit direction → signature, at (x + 1) × 3 + (y + 1); -1 where there is none (the zero step).</summary>
    public readonly int[] DirectionToSignatureMap = new int[9];

    public PixelWorldTables()
    {
        Array.Fill(DirectionToSignatureMap, -1);
        for (int s = 0; s < SignatureToDirectionMap.Length; s++)
        {
            var d = SignatureToDirectionMap[s];
            DirectionToSignatureMap[DirectionKey(d.x, d.y)] = s;
        }
    }

    public static int DirectionKey(int sx, int sy) => (sx + 1) * 3 + (sy + 1);

    public static PixelWorldTables Shared { get; } = new();
}
