/*
 * Holds the state of a cell as plain values, with flags kept as bytes. A default record is empty;
 * PixelFactory.CreatePixel fills an occupied one, and PixelFactory.StepFlag marks it for a stream
 * pass only while requireSimulation is 1.
 */
using System.Runtime.InteropServices;

namespace Graxel;

/// <summary>One grid cell. Field order is part of the save format.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Pixel
{
    public int x;
    public int y;
    /// <summary>
    /// Lags while the world sleeps; PixelWorldSimulation.CatchUpWorld later adds the slept frames
    /// to occupied cells.
    /// </summary>
    public int lifeTime;
    public byte growStep;
    public short spoutElement;
    public float temperature;
    public float electricCharge;
    public float electricChargeCooldown;
    public int burnLifetime;
    public byte isBurning;
    public int materialId;
    public byte isBorder;
    public byte hasValue;
    public byte requireSimulation;
    /// <summary>
    /// CreatePixel sets -1, whereas a default record holds 0.
    /// </summary>
    public short growColorSet;
    public byte flipX;
    public byte flipY;
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public readonly bool IsBorder() => isBorder == 1;

    public readonly bool IsEmpty() => hasValue == 0;

    public readonly bool RequireSimulation() => requireSimulation == 1;

    public void ScheduleSimulation() => requireSimulation = 1;

    public void CompleteSimulation() => requireSimulation = 0;

    public void SetColor(byte red, byte green, byte blue, byte alpha)
    {
        r = red;
        g = green;
        b = blue;
        a = alpha;
    }

    /// <summary>
    /// Keeps the current alpha, so a default record coloured this way stays at alpha 0.
    /// </summary>
    public void SetColor(byte red, byte green, byte blue)
    {
        r = red;
        g = green;
        b = blue;
    }

    /// <summary>What a read outside the grid answers: occupied, a border, nothing else.</summary>
    public static Pixel OutOfGrid(int x, int y) => new() { x = x, y = y, isBorder = 1, hasValue = 1 };
}
