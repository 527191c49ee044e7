using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Graxel.Util;

namespace Graxel;

// Grid access, moves, reactions, state changes and the gravity rotation.
public sealed partial class PixelWorldSimulationJob
{
    public const int SkyLayerOneRow = 251;
    public const int SkyLayerTwoRow = 256;

    public bool InBounds(int x, int y) => x >= 0 && x < BufferWidth && y >= 0 && y < BufferHeight;

    public int ToFlatIndex(int x, int y) => x + y * BufferWidth;

    /// <summary>A copy of the cell, or outside the grid the occupied border record.</summary>
    public Pixel GetPixel(int x, int y)
    {
        if (!InBounds(x, y))
        {
            return Pixel.OutOfGrid(x, y);
        }

        BeforeCopy(x, y);
        return Buffer[x + y * BufferWidth];
    }

    /// <summary>Writes the record at its own coordinates; a record outside the grid is never written.</summary>
    public void UpdatePixel(in Pixel pixel)
    {
        if (InBounds(pixel.x, pixel.y))
        {
            Active = true;
            NoteWrite(pixel.x, pixel.y);
            int index = pixel.x + pixel.y * BufferWidth;
            Buffer[index] = pixel;
            // Flags only gain bits within a frame (the reset clears them): a stale bit costs one look at the
            // record, and bands that run together, whose flags share cache lines, rarely write them.
            var flags = StepFlags;
            if ((uint)index < (uint)flags.Length)
            {
                int gained = PixelFactory.StepFlag(pixel) & ~flags[index];
                if (gained != 0)
                {
                    flags[index] |= (byte)gained;
                }
            }
        }
    }

    public bool SwapPixel(ref Pixel pixel, ref Pixel target)
    {
        if (pixel.x == target.x && pixel.y == target.y)
        {
            return false;
        }

        (pixel.x, target.x) = (target.x, pixel.x);
        (pixel.y, target.y) = (target.y, pixel.y);
        UpdatePixel(pixel);
        UpdatePixel(target);
        return true;
    }

    public void ChangePixel(ref Pixel pixel, int newMaterialId, bool retainTemp, ref XorShiftRandom rnd)
    {
        float t = pixel.temperature;
        pixel = PixelFactory.CreatePixel(pixel.x, pixel.y, newMaterialId, ref rnd);
        if (retainTemp && pixel.hasValue == 1)
        {
            pixel.temperature = (t + pixel.temperature) * 0.5f;
        }

        UpdatePixel(pixel);
    }

    /// <summary>Move into the target, react with it, or sink through it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryMove(ref Pixel pixel, int targetX, int targetY, ref XorShiftRandom rnd)
    {
        // Outside the grid reads as the border record, which nothing enters.
        if ((uint)targetX >= (uint)BufferWidth || (uint)targetY >= (uint)BufferHeight)
        {
            return false;
        }

        ref var slot = ref Buffer[targetX + targetY * BufferWidth];
        if (slot.isBorder == 1)
        {
            return false;
        }

        if (slot.hasValue == 0)
        {
            BeforeCopy(targetX, targetY);
            return SwapWithSlot(ref pixel, ref slot);
        }

        // Without a reaction either way the pair's kind decides at once: blocked, or one draw to sink.
        int pair = ClampId(pixel.materialId) * PixelFactory.MaterialCount + ClampId(slot.materialId);
        var kinds = PixelFactory.MoveKindByPair;
        if ((uint)pair < (uint)kinds.Length)
        {
            byte kind = kinds[pair];
            if (kind == PixelFactory.PairBlocked)
            {
                return false;
            }

            // A sinking draw or a reaction was open to the mover: it could have fired.
            Active = true;

            if (kind == PixelFactory.PairSinks)
            {
                if (!(rnd.NextFloat() < PixelFactory.SinkChanceByPair[pair]))
                {
                    return false;
                }

                BeforeCopy(targetX, targetY);
                return SwapWithSlot(ref pixel, ref slot);
            }
        }

        Active = true;
        BeforeCopy(targetX, targetY);
        return ReactOrSink(ref pixel, ref slot, ref rnd);
    }

    /// <summary>
    /// The swap with the record in a grid slot: the mover takes the record's coordinates and the record the
    /// mover's, each written where its coordinates point; the same writes as a swap of two copies.
    /// </summary>
    private bool SwapWithSlot(ref Pixel pixel, ref Pixel slot)
    {
        int ex = slot.x;
        int ey = slot.y;
        int px = pixel.x;
        int py = pixel.y;
        if (px == ex && py == ey)
        {
            return false;
        }

        Active = true;
        NoteWrite(px, py);
        NoteWrite(ex, ey);
        var flags = StepFlags;
        if (InBounds(px, py))
        {
            // The record goes to the mover's old cell first, while its slot still holds it.
            int index = px + py * BufferWidth;
            int gained = slot.hasValue != 0 ? PixelFactory.StepFlag(slot) : 0;
            ref var old = ref Buffer[index];
            old = slot;
            old.x = px;
            old.y = py;
            AddStepFlags(flags, index, gained);
        }

        // Copied whole before its coordinates change, which are then set in both copies.
        if (InBounds(ex, ey))
        {
            int index = ex + ey * BufferWidth;
            ref var moved = ref Buffer[index];
            moved = pixel;
            moved.x = ex;
            moved.y = ey;
            AddStepFlags(flags, index, PixelFactory.StepFlag(pixel));
        }

        pixel.x = ex;
        pixel.y = ey;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddStepFlags(byte[] flags, int index, int bits)
    {
        if ((uint)index < (uint)flags.Length)
        {
            int gained = bits & ~flags[index];
            if (gained != 0)
            {
                flags[index] |= (byte)gained;
            }
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ReactOrSink(ref Pixel pixel, ref Pixel slot, ref XorShiftRandom rnd)
    {
        var m = PixelFactory.GetMaterial(pixel.materialId);
        var mt = PixelFactory.GetMaterial(slot.materialId);

        // The reactions are read in place and the target copied only once one fires.
        int ownIndex = ReactionIndex(m, mt.id);
        if (ownIndex >= 0 && ReactionFires(in m.reactions[ownIndex], in pixel, in slot, moverSide: true, ref rnd))
        {
            ref readonly var own = ref m.reactions[ownIndex];
            var target = slot;
            pixel = Becomes(pixel, own.elem1, ref rnd);
            target = Becomes(target, own.elem2, ref rnd);
            pixel.temperature += own.temp1;
            target.temperature += own.temp2;
            if (!CheckAggregateState(ref pixel, ref rnd))
            {
                UpdatePixel(pixel);
            }

            if (!CheckAggregateState(ref target, ref rnd))
            {
                UpdatePixel(target);
            }

            return true;
        }

        int theirIndex = ReactionIndex(mt, m.id);
        if (theirIndex >= 0 && ReactionFires(in mt.reactions[theirIndex], in slot, in pixel, moverSide: false, ref rnd))
        {
            ref readonly var theirs = ref mt.reactions[theirIndex];
            var target = slot;
            target = Becomes(target, theirs.elem1, ref rnd);
            pixel = Becomes(pixel, theirs.elem2, ref rnd);
            target.temperature += theirs.temp1;
            pixel.temperature += theirs.temp2;
            UpdatePixel(pixel);
            UpdatePixel(target);
            if (!CheckAggregateState(ref pixel, ref rnd))
            {
                UpdatePixel(pixel);
            }

            if (!CheckAggregateState(ref target, ref rnd))
            {
                UpdatePixel(target);
            }

            return true;
        }

        if (!(m.density > mt.density))
        {
            return false;
        }

        // Negative or broken densities, and states that never swap, have a NaN bound that no draw passes.
        float u = rnd.NextFloat();
        return u < PixelFactory.SinkChanceByPair[m.id * PixelFactory.MaterialCount + mt.id] && SwapWithSlot(ref pixel, ref slot);
    }

    /// <summary>The index of the material's reaction with the target id, -1 for none (as <see cref="PixelMaterial.TryGetReaction"/>).</summary>
    private static int ReactionIndex(PixelMaterial m, int targetId)
    {
        var map = m.reactionMap;
        if ((uint)targetId < (uint)map.Length)
        {
            int index = map[targetId];
            if ((uint)index < (uint)m.reactions.Length)
            {
                return index;
            }
        }

        return -1;
    }

    /// <summary>Turns a cell that is too hot or too cold into its result; a cold result wins over a hot one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool CheckAggregateState(ref Pixel pixel, ref XorShiftRandom rnd) =>
        StateChangeDue(PixelFactory.StateLimitsById, pixel.materialId, pixel.temperature) && ChangeAggregateState(ref pixel, ref rnd);

    /// <summary>Whether a cell of the material at this temperature is above its hot or below its cold limit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool StateChangeDue(float[] limits, int materialId, float t)
    {
        // The table holds two floats for each of the 64 ids and the id is clamped into them.
        if (limits.Length != PixelFactory.MaterialCount * 2)
        {
            return false;
        }

        ref float pair = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(limits), ClampId(materialId) * 2);
        return t > pair || t < Unsafe.Add(ref pair, 1);
    }

    /// <summary>An id outside the table reads as Empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ClampId(int materialId) => (uint)materialId < PixelFactory.MaterialCount ? materialId : 0;

    private bool ChangeAggregateState(ref Pixel pixel, ref XorShiftRandom rnd) =>
        ChangeAggregateState(ref pixel, PixelFactory.GetMaterial(pixel.materialId), pixel.temperature, ref rnd);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ChangeAggregateState(ref Pixel pixel, PixelMaterial m, float t, ref XorShiftRandom rnd)
    {
        int result = -1;
        if (m.hasHotState == 1 && t > m.upperAggregateTemperature
            && PixelFactory.hotStateResultMap.TryGetValue(m.id, out var hot) && hot.Length > 0)
        {
            result = hot.Length == 1 ? hot[0] : hot[rnd.NextInt(hot.Length)];
        }

        if (m.hasColdState == 1 && t < m.belowAggregateTemperature
            && PixelFactory.coldStateResultMap.TryGetValue(m.id, out var cold) && cold.Length > 0)
        {
            result = cold.Length == 1 ? cold[0] : cold[rnd.NextInt(cold.Length)];
        }

        if (result < 0)
        {
            return false;
        }

        pixel = PixelFactory.CreatePixel(pixel.x, pixel.y, result, ref rnd);
        if (pixel.hasValue == 1)
        {
            pixel.temperature = t;
        }

        UpdatePixel(pixel);
        return true;
    }

    /// <summary>Turns a unit step, stated for downward gravity, clockwise by this frame's gravity index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool GetDirectionAffectByGravity(int targetX, int targetY, out int x1, out int y1)
    {
        EnsureTurns();

        int key = PixelWorldTables.DirectionKey(Math.Sign(targetX), Math.Sign(targetY));
        var d = _turned[key];
        x1 = d.x;
        y1 = d.y;
        byte state = _turnState[key];
        if (state == TurnOk)
        {
            return true;
        }

        if (state == TurnBadSignature)
        {
            LogBadSignature();
        }

        return false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogBadSignature() => SimulationLog.LogError("Definitely Should not reach here");

    public bool GetDirectionAffectByGravity(int anchorX, int anchorY, int targetX, int targetY, out int x1, out int y1) =>
        GetDirectionAffectByGravity(targetX - anchorX, targetY - anchorY, out x1, out y1);

    public bool GetDownDirection(int x, int y, out int x1, out int y1) => Turned(x, y, 0, -1, out x1, out y1);

    public bool GetTopDirection(int x, int y, out int x1, out int y1) => Turned(x, y, 0, 1, out x1, out y1);

    public bool GetLeftDirection(int x, int y, out int x1, out int y1) => Turned(x, y, -1, 0, out x1, out y1);

    public bool GetRightDirection(int x, int y, out int x1, out int y1) => Turned(x, y, 1, 0, out x1, out y1);

    public bool GetTopLeftDirection(int x, int y, out int x1, out int y1) => Turned(x, y, -1, 1, out x1, out y1);

    public bool GetTopRightDirection(int x, int y, out int x1, out int y1) => Turned(x, y, 1, 1, out x1, out y1);

    public bool GetDownLeftDirection(int x, int y, out int x1, out int y1) => Turned(x, y, -1, -1, out x1, out y1);

    public bool GetDownRightDirection(int x, int y, out int x1, out int y1) => Turned(x, y, 1, -1, out x1, out y1);

    public static Color32 LerpColor(Color32 a, Color32 b, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return new Color32(Lerp(a.r, b.r, t), Lerp(a.g, b.g, t), Lerp(a.b, b.b, t), Lerp(a.a, b.a, t));
    }

    private static byte Lerp(byte a, byte b, float t) => (byte)(a + t * (b - a));

    // Every step asks for turned directions several times; the answers depend only on the gravity index and
    // the two tables, so they are worked out once per gravity index instead of per call.
    private const byte TurnOk = 0;
    private const byte TurnNone = 1;
    private const byte TurnBadSignature = 2;
    private readonly Int2[] _turned = new Int2[9];
    private readonly byte[] _turnState = new byte[9];
    private bool _turnsBuilt;

    // The heat exchange's directions, turned for the gravity index the turns were built for.
    private Int2[] _heatTurned = [];
    private byte[] _heatState = [];

    // The usual case of two directions that both turn: kept beside the job's other fields.
    private bool _heatPair;
    private Int2 _heatFirst;
    private Int2 _heatSecond;

    /// <summary>Rebuilds the turned directions when the gravity index or a table was set since they were built.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureTurns()
    {
        if (!_turnsBuilt)
        {
            BuildTurns();
        }
    }

    private void BuildTurns()
    {
        for (int key = 0; key < 9; key++)
        {
            int sx = key / 3 - 1;
            int sy = key % 3 - 1;
            _turned[key] = default;
            if (sx == 0 && sy == 0)
            {
                _turnState[key] = TurnOk;
                continue;
            }

            int s = DirectionToSignatureMap[key];
            int count = SignatureToDirectionMap.Length;
            if (s < 0)
            {
                _turnState[key] = TurnNone;
            }
            else if (s >= count)
            {
                _turnState[key] = TurnBadSignature;
            }
            else
            {
                _turned[key] = SignatureToDirectionMap[(s + angleShift % count + count) % count];
                _turnState[key] = TurnOk;
            }
        }

        var heat = SimpleDirectNeighborCord;
        if (_heatTurned.Length != heat.Length)
        {
            _heatTurned = new Int2[heat.Length];
            _heatState = new byte[heat.Length];
        }

        for (int k = 0; k < heat.Length; k++)
        {
            int key = PixelWorldTables.DirectionKey(Math.Sign(heat[k].x), Math.Sign(heat[k].y));
            _heatTurned[k] = _turned[key];
            _heatState[k] = _turnState[key];
        }

        _heatPair = heat.Length == 2 && _heatState[0] == TurnOk && _heatState[1] == TurnOk;
        _heatFirst = _heatPair ? _heatTurned[0] : default;
        _heatSecond = _heatPair ? _heatTurned[1] : default;
        _turnsBuilt = true;
    }

    private bool Turned(int x, int y, int dx, int dy, out int x1, out int y1)
    {
        bool ok = GetDirectionAffectByGravity(dx, dy, out int rx, out int ry);
        x1 = x + rx;
        y1 = y + ry;
        return ok;
    }

    private Pixel Becomes(Pixel cell, PixelMaterialId product, ref XorShiftRandom rnd)
    {
        if (product == PixelMaterialId.Empty)
        {
            return PixelFactory.CreateEmpty(cell.x, cell.y);
        }

        if ((int)product == cell.materialId)
        {
            return cell;
        }

        return PixelFactory.CreatePixel(cell.x, cell.y, (int)product, ref rnd);
    }

    /// <summary>
    /// The reaction's tests in order: chance (a draw only when it is not 0), sky layer, temperature window,
    /// power. <paramref name="owner"/> is the cell whose material owns the reaction.
    /// </summary>
    private bool ReactionFires(in ReactionInfo r, in Pixel owner, in Pixel other, bool moverSide, ref XorShiftRandom rnd)
    {
        if (!moverSide && r.isDirect != 0)
        {
            return false;
        }

        if (r.chance != 0f && !(rnd.NextFloat() < r.chance))
        {
            return false;
        }

        if (moverSide)
        {
            if ((r.skyLayer == 1 && !(owner.y > SkyLayerOneRow)) || (r.skyLayer == 2 && !(owner.y > SkyLayerTwoRow)))
            {
                return false;
            }
        }
        else
        {
            int fromTop = BufferHeight - owner.y;
            if ((r.skyLayer == 1 && !(fromTop <= 20)) || (r.skyLayer == 2 && !(fromTop < 16)))
            {
                return false;
            }
        }

        if (r.conditionTempMin != 0 && !(owner.temperature >= r.tempMin))
        {
            return false;
        }

        if (r.conditionTempMax != 0 && !(owner.temperature <= r.tempMax))
        {
            return false;
        }

        return r.needPower == 0 || owner.electricCharge > 0f || other.electricCharge > 0f;
    }
}
