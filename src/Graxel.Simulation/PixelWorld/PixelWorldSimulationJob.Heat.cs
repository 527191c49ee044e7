using System.Runtime.CompilerServices;
using Graxel.Util;

namespace Graxel;

// Heat exchange, burning and electricity: every stepped cell runs them after it has moved.
public sealed partial class PixelWorldSimulationJob
{
    /// <summary>
    /// Averages temperature with the cell below and the cell to the right (turned by gravity). Only the
    /// neighbour's concealment counts, and a copy that emptied itself this step still takes part.
    /// </summary>
    public void DoHeatTransmit(ref Pixel pixel, ref XorShiftRandom rnd) => TransmitHeat(ref pixel, writeSelf: true, ref rnd);

    /// <param name="writeSelf">
    /// False inside a step: the step writes the cell at its end, and until then only neighbours are read,
    /// so the cell's own write after each exchange would be overwritten unseen.
    /// </param>
    private void TransmitHeat(ref Pixel pixel, bool writeSelf, ref XorShiftRandom rnd)
    {
        EnsureTurns();
        if (_heatPair)
        {
            ExchangeWith(ref pixel, _heatFirst.x, _heatFirst.y, writeSelf, ref rnd);
            ExchangeWith(ref pixel, _heatSecond.x, _heatSecond.y, writeSelf, ref rnd);
            return;
        }

        var turned = _heatTurned;
        var states = _heatState;

        for (int k = 0; k < turned.Length && k < states.Length; k++)
        {
            int dx = turned[k].x;
            int dy = turned[k].y;
            if (states[k] != TurnOk)
            {
                // Only a broken table gets here; the full answer logs what it must.
                var d = SimpleDirectNeighborCord[k];
                if (!GetDirectionAffectByGravity(d.x, d.y, out dx, out dy))
                {
                    continue;
                }
            }

            ExchangeWith(ref pixel, dx, dy, writeSelf, ref rnd);
        }
    }

    /// <summary>The exchange with the neighbour one turned step away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ExchangeWith(ref Pixel pixel, int dx, int dy, bool writeSelf, ref XorShiftRandom rnd)
    {
        int nx = pixel.x + dx;
        int ny = pixel.y + dy;
        if ((uint)nx >= (uint)BufferWidth || (uint)ny >= (uint)BufferHeight)
        {
            // The border record outside the grid takes no heat.
            return;
        }

        // Worked on in place: the cell's own writes land elsewhere, so the neighbour reads as a copy would.
        ref var slot = ref Buffer[nx + ny * BufferWidth];
        if (slot.hasValue == 0 || slot.isBorder == 1 || PixelFactory.HeatConcealById[ClampId(slot.materialId)] == 1)
        {
            return;
        }

        if (slot.x != nx || slot.y != ny)
        {
            Active = true;
            BeforeCopy(nx, ny);
            ExchangeHeat(ref pixel, slot, ref rnd);
            return;
        }

        // Equal temperatures average to themselves; any difference changes at least one of the two.
        if (!(pixel.temperature == slot.temperature))
        {
            Active = true;
            NoteWrite(nx, ny);
        }

        float shared = (pixel.temperature + slot.temperature) * 0.5f;
        pixel.temperature = shared;
        slot.temperature = shared;
        var limits = PixelFactory.StateLimitsById;
        if (!StateChangeDue(limits, pixel.materialId, shared) || !ChangeAggregateState(ref pixel, ref rnd))
        {
            if (writeSelf || (dx == 0 && dy == 0))
            {
                UpdatePixel(pixel);
            }
        }

        // Written back in place either way, as the copy would be.
        if (StateChangeDue(limits, slot.materialId, shared))
        {
            ChangeAggregateState(ref slot, ref rnd);
        }
    }

    // The exchange with a copy, for a record that does not sit at its own coordinates.
    private void ExchangeHeat(ref Pixel pixel, Pixel neighbour, ref XorShiftRandom rnd)
    {
        float t = (pixel.temperature + neighbour.temperature) * 0.5f;
        pixel.temperature = t;
        neighbour.temperature = t;
        if (!CheckAggregateState(ref pixel, ref rnd))
        {
            UpdatePixel(pixel);
        }

        if (!CheckAggregateState(ref neighbour, ref rnd))
        {
            UpdatePixel(neighbour);
        }
    }

    /// <summary>Flicker, spread, extinguish, burn out, send up flames; only for a burning cell.</summary>
    public void DoBurning(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        if (pixel.isBurning != 1)
        {
            return;
        }

        var m = PixelFactory.GetMaterial(pixel.materialId);
        pixel.temperature += 1f;

        float flicker = rnd.NextFloat();
        pixel.r = 255;
        pixel.g = flicker < 0.33f ? (byte)0 : flicker < 0.66f ? (byte)255 : (byte)150;
        pixel.b = 0;

        var directions = DirectNeighborCord;
        for (int k = 0; k < directions.Length; k++)
        {
            if (!GetDirectionAffectByGravity(directions[k].x, directions[k].y, out int dx, out int dy))
            {
                continue;
            }

            var neighbour = GetPixel(pixel.x + dx, pixel.y + dy);
            // The border record and an empty cell both carry id 0 and so read as Empty.
            var n = PixelFactory.GetMaterial(neighbour.materialId);
            if (neighbour.isBurning != 1 && neighbour.hasValue == 1 && neighbour.isBorder == 0 && n.isFlammable == 1)
            {
                if (rnd.NextFloat() < n.flameSensitivity)
                {
                    neighbour.isBurning = 1;
                    UpdatePixel(neighbour);
                }
            }

            if (n.canExtinguishFire == 1 && m.isNatureBurn == 0)
            {
                pixel.isBurning = 0;
                pixel.burnLifetime = 0;
                var color = PixelFactory.GetColor(pixel.materialId, ref rnd);
                pixel.SetColor(color.r, color.g, color.b);
                return;
            }
        }

        if (pixel.burnLifetime > m.maxBurnTime && rnd.NextFloat() < 0.1f)
        {
            BurnOut(ref pixel, m, ref rnd);
            return;
        }

        if (rnd.NextFloat() < 0.1f && m.id != (int)PixelMaterialId.Fire
            && GetDirectionAffectByGravity(0, 1, out int ux, out int uy))
        {
            var above = GetPixel(pixel.x + ux, pixel.y + uy);
            if (above.hasValue == 0)
            {
                var flame = PixelFactory.CreatePixel(above.x, above.y, (int)PixelMaterialId.Fire, ref rnd);
                flame.temperature = pixel.temperature;
                UpdatePixel(flame);
            }
        }

        pixel.burnLifetime += 1;
        if (!CheckAggregateState(ref pixel, ref rnd))
        {
            UpdatePixel(pixel);
        }
    }

    /// <summary>Charges idle conductors around a powered cell, warms the others, and spends the charge.</summary>
    public void DoElectric(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        if (pixel.electricCharge > 0f)
        {
            // Electricity ignores gravity: up, down and both sides as they are on screen.
            var directions = DirectNeighborCord;
            for (int k = 0; k < directions.Length; k++)
            {
                int nx = pixel.x + directions[k].x;
                int ny = pixel.y + directions[k].y;
                if ((uint)nx >= (uint)BufferWidth || (uint)ny >= (uint)BufferHeight)
                {
                    // Outside the grid reads as the border record, which takes nothing.
                    continue;
                }

                // Worked on in place where the record sits at its own coordinates, as a copy written back would be.
                ref var slot = ref Buffer[nx + ny * BufferWidth];
                if (slot.hasValue == 0 || slot.isBorder == 1)
                {
                    continue;
                }

                var n = PixelFactory.GetMaterial(slot.materialId);
                float c = n.electricConductivity;
                if (!(c > 0f))
                {
                    continue;
                }

                BeforeCopy(nx, ny);
                if (slot.x == nx && slot.y == ny)
                {
                    Charge(ref slot, n, c, pixel.electricCharge, ref rnd);
                }
                else
                {
                    var neighbour = slot;
                    Charge(ref neighbour, n, c, pixel.electricCharge, ref rnd);
                }
            }

            pixel.electricCharge -= 0.25f;
            if (pixel.electricCharge <= 0f)
            {
                pixel.electricChargeCooldown = DischargeCooldown(PixelFactory.GetMaterial(pixel.materialId).electricConductivity);
            }
        }

        // Not an else: the step in which the charge runs out already counts the cooldown down once.
        if (pixel.electricCharge <= 0f && pixel.electricChargeCooldown > 0f)
        {
            pixel.electricChargeCooldown -= 1f;
        }
    }

    // One neighbour of a charged cell: it takes the charge, or warms by it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Charge(ref Pixel neighbour, PixelMaterial n, float c, float charge, ref XorShiftRandom rnd)
    {
        float u = rnd.NextFloat();
        if (u < c && neighbour.electricCharge <= 0f && neighbour.electricChargeCooldown <= 0f)
        {
            neighbour.electricCharge = 1f;
            UpdatePixel(neighbour);
        }
        else if (n.isHeatConceal == 0)
        {
            neighbour.temperature += charge * 0.25f;
            if (!CheckAggregateState(ref neighbour, ref rnd))
            {
                UpdatePixel(neighbour);
            }
        }
    }

    /// <summary>Steps a spent cell waits: 4 for a perfect conductor up to 8 for none, halves to even.</summary>
    public static float DischargeCooldown(float conductivity) =>
        (float)Math.Round((1.0 - conductivity) * 4.0 + 4.0, MidpointRounding.ToEven);

    private void BurnOut(ref Pixel pixel, PixelMaterial m, ref XorShiftRandom rnd)
    {
        float t = pixel.temperature;
        int result = (int)PixelMaterialId.Fire;
        if (PixelFactory.burnStateResultMap.TryGetValue(m.id, out var results) && results.Length > 0)
        {
            result = results[rnd.NextInt(results.Length)];
        }

        pixel = PixelFactory.CreatePixel(pixel.x, pixel.y, result, ref rnd);
        if (pixel.hasValue == 0)
        {
            // Burnt to nothing: a clean empty cell, not one that carries the burn count on.
            UpdatePixel(pixel);
            return;
        }

        pixel.temperature = (t + pixel.temperature) * 0.5f;
        UpdatePixel(pixel);
        pixel.burnLifetime += 1;
        if (!CheckAggregateState(ref pixel, ref rnd))
        {
            UpdatePixel(pixel);
        }
    }
}
