using System.Buffers;
using System.Text.Json;
using Shared.IO;

namespace Graxel;

/// <summary>
/// The chunk file's JSON: one compact object whose member "chunks" holds the cells with their 21 members in
/// declared order. Reading checks every record before anything is handed back, so a bad file changes nothing.
/// </summary>
public static class ChunkSerializer
{
    public const int ChunkColumns = 32;

    /// <summary>More records than the tallest grid can hold mark a file as hostile.</summary>
    public const int MaxRecords = ChunkColumns * GridMetrics.MaxHeight;

    /// <summary>Files above this size are refused unread; a full chunk of the tallest grid stays well below it.</summary>
    public const long MaxFileBytes = 128L * 1024 * 1024;

    internal static readonly string[] MemberNames =
    [
        "x", "y", "lifeTime", "growStep", "spoutElement", "temperature", "electricCharge", "electricChargeCooldown",
        "burnLifetime", "isBurning", "materialId", "isBorder", "hasValue", "requireSimulation", "growColorSet",
        "flipX", "flipY", "r", "g", "b", "a",
    ];

    private static readonly JsonEncodedText[] EncodedNames = MemberNames.Select(n => JsonEncodedText.Encode(n)).ToArray();
    private static readonly JsonEncodedText ChunksName = JsonEncodedText.Encode("chunks");
    private const int AllMembers = (1 << 21) - 1;

    // Bounds of the float members, far beyond anything the rules make: temperatures run from the coldest row
    // to the lightning strike's 30000 (heating by one a step stalls near 2^24 in single precision), a charge is
    // at most 1 and a cooldown a few frames. A value past them would let the heat exchange overflow to
    // infinity and spread through the world, so a record holding one is refused and a save never writes one.
    public const float MaxTemperature = 1e9f;
    public const float MaxElectricCharge = 1e6f;
    public const float MaxChargeCooldown = 1e6f;

    /// <summary>
    /// The cells of columns chunkMinX to chunkMaxX − 1 of every row, as UTF-8 JSON. A float member that is not
    /// finite or past its bound is written as the cell's material default (from <paramref name="materials"/>,
    /// 0 without them); <paramref name="replaced"/> counts those values.
    /// </summary>
    public static byte[] Write(Pixel[] buffer, int width, int height, int chunkMinX, int chunkMaxX, PixelFactory? materials, out int replaced)
    {
        replaced = 0;
        var output = new ArrayBufferWriter<byte>(Math.Max(1024, (chunkMaxX - chunkMinX) * height * 260));
        using (var w = new Utf8JsonWriter(output, new JsonWriterOptions { SkipValidation = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray(ChunksName);
            for (int row = 0; row < height; row++)
            {
                for (int x = chunkMinX; x < chunkMaxX; x++)
                {
                    var cell = buffer[x + row * width];
                    replaced += Sanitize(ref cell, materials);
                    WriteRecord(w, cell);
                }
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return output.WrittenSpan.ToArray();
    }

    /// <summary>True when a float member's value is one a record may hold.</summary>
    public static bool IsStorable(float value, float bound) => float.IsFinite(value) && MathF.Abs(value) <= bound;

    private static int Sanitize(ref Pixel cell, PixelFactory? materials)
    {
        if (IsStorable(cell.temperature, MaxTemperature) && IsStorable(cell.electricCharge, MaxElectricCharge)
            && IsStorable(cell.electricChargeCooldown, MaxChargeCooldown))
        {
            return 0;
        }

        var m = cell.hasValue != 0 && materials != null ? materials.GetMaterial(cell.materialId) : null;
        int n = 0;
        if (!IsStorable(cell.temperature, MaxTemperature))
        {
            cell.temperature = m != null && IsStorable(m.startTemperature, MaxTemperature) ? m.startTemperature : 0f;
            n++;
        }

        if (!IsStorable(cell.electricCharge, MaxElectricCharge))
        {
            cell.electricCharge = m != null && IsStorable(m.startElectricCharge, MaxElectricCharge) ? m.startElectricCharge : 0f;
            n++;
        }

        if (!IsStorable(cell.electricChargeCooldown, MaxChargeCooldown))
        {
            cell.electricChargeCooldown = 0f;
            n++;
        }

        return n;
    }

    /// <summary>
    /// Reads chunk <paramref name="chunkIndex"/>: every record must sit where its coordinates say, carry a material
    /// and spout id of the table, a grow colour of the list, flags of 0 or 1, and there must be one record per
    /// cell of the first <paramref name="height"/> rows, and every float must be finite and within its bound. A
    /// UTF-8 byte-order mark is skipped. On failure the records are null and the error says why.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> json, int chunkIndex, int height, out Pixel[]? records, out string error)
    {
        records = null;
        var list = new List<Pixel>(Math.Min(ChunkColumns * Math.Max(height, 1), MaxRecords));
        try
        {
            var reader = new Utf8JsonReader(SafeFile.WithoutBom(json), new JsonReaderOptions { MaxDepth = 8 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "not a JSON object";
                return false;
            }

            bool found = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (!reader.ValueTextEquals("chunks"u8) || found)
                {
                    reader.Read();
                    reader.Skip();
                    continue;
                }

                found = true;
                if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                {
                    error = "\"chunks\" is not an array";
                    return false;
                }

                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (list.Count >= MaxRecords)
                    {
                        error = "more than " + MaxRecords + " records";
                        return false;
                    }

                    if (!TryReadRecord(ref reader, out var pixel, out error))
                    {
                        error = "record " + list.Count + ": " + error;
                        return false;
                    }

                    if (!IsValid(pixel, chunkIndex, list.Count, out error))
                    {
                        error = "record " + list.Count + ": " + error;
                        return false;
                    }

                    list.Add(pixel);
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                error = "the object does not end";
                return false;
            }

            if (!found)
            {
                error = "no \"chunks\" member";
                return false;
            }
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }

        if (list.Count < ChunkColumns * height)
        {
            error = "holds " + list.Count + " records, " + ChunkColumns * height + " needed";
            return false;
        }

        records = [.. list];
        error = "";
        return true;
    }

    private static void WriteRecord(Utf8JsonWriter w, in Pixel p)
    {
        var n = EncodedNames;
        w.WriteStartObject();
        w.WriteNumber(n[0], p.x);
        w.WriteNumber(n[1], p.y);
        w.WriteNumber(n[2], p.lifeTime);
        w.WriteNumber(n[3], p.growStep);
        w.WriteNumber(n[4], p.spoutElement);
        w.WriteNumber(n[5], p.temperature);
        w.WriteNumber(n[6], p.electricCharge);
        w.WriteNumber(n[7], p.electricChargeCooldown);
        w.WriteNumber(n[8], p.burnLifetime);
        w.WriteNumber(n[9], p.isBurning);
        w.WriteNumber(n[10], p.materialId);
        w.WriteNumber(n[11], p.isBorder);
        w.WriteNumber(n[12], p.hasValue);
        w.WriteNumber(n[13], p.requireSimulation);
        w.WriteNumber(n[14], p.growColorSet);
        w.WriteNumber(n[15], p.flipX);
        w.WriteNumber(n[16], p.flipY);
        w.WriteNumber(n[17], p.r);
        w.WriteNumber(n[18], p.g);
        w.WriteNumber(n[19], p.b);
        w.WriteNumber(n[20], p.a);
        w.WriteEndObject();
    }

    private static bool TryReadRecord(ref Utf8JsonReader reader, out Pixel p, out string error)
    {
        p = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            error = "not an object";
            return false;
        }

        int seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int member = MemberIndex(ref reader);
            if (!reader.Read())
            {
                error = "ends early";
                return false;
            }

            if (member < 0)
            {
                reader.Skip();
                continue;
            }

            if ((seen & (1 << member)) != 0)
            {
                error = "member \"" + MemberNames[member] + "\" twice";
                return false;
            }

            seen |= 1 << member;
            if (!TryStore(ref reader, ref p, member))
            {
                error = "member \"" + MemberNames[member] + "\" has no valid value";
                return false;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            error = "not closed";
            return false;
        }

        if (seen != AllMembers)
        {
            int missing = 0;
            while ((seen & (1 << missing)) != 0)
            {
                missing++;
            }

            error = "member \"" + MemberNames[missing] + "\" missing";
            return false;
        }

        error = "";
        return true;
    }

    private static int MemberIndex(ref Utf8JsonReader reader)
    {
        for (int i = 0; i < MemberNames.Length; i++)
        {
            if (reader.ValueTextEquals(EncodedNames[i].EncodedUtf8Bytes))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool TryStore(ref Utf8JsonReader r, ref Pixel p, int member)
    {
        switch (member)
        {
            case 0: return TryInt(ref r, out p.x);
            case 1: return TryInt(ref r, out p.y);
            case 2: return TryInt(ref r, out p.lifeTime);
            case 3: return TryByte(ref r, out p.growStep);
            case 4: return TryShort(ref r, out p.spoutElement);
            case 5: return TryFloat(ref r, MaxTemperature, out p.temperature);
            case 6: return TryFloat(ref r, MaxElectricCharge, out p.electricCharge);
            case 7: return TryFloat(ref r, MaxChargeCooldown, out p.electricChargeCooldown);
            case 8: return TryInt(ref r, out p.burnLifetime);
            case 9: return TryByte(ref r, out p.isBurning);
            case 10: return TryInt(ref r, out p.materialId);
            case 11: return TryByte(ref r, out p.isBorder);
            case 12: return TryByte(ref r, out p.hasValue);
            case 13: return TryByte(ref r, out p.requireSimulation);
            case 14: return TryShort(ref r, out p.growColorSet);
            case 15: return TryByte(ref r, out p.flipX);
            case 16: return TryByte(ref r, out p.flipY);
            case 17: return TryByte(ref r, out p.r);
            case 18: return TryByte(ref r, out p.g);
            case 19: return TryByte(ref r, out p.b);
            default: return TryByte(ref r, out p.a);
        }
    }

    private static bool TryInt(ref Utf8JsonReader r, out int v)
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetInt32(out v);
    }

    private static bool TryShort(ref Utf8JsonReader r, out short v)
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetInt16(out v);
    }

    private static bool TryByte(ref Utf8JsonReader r, out byte v)
    {
        v = 0;
        return r.TokenType == JsonTokenType.Number && r.TryGetByte(out v);
    }

    // Numbers only: "NaN" and "Infinity" strings and numbers too large for a float are refused.
    private static bool TryFloat(ref Utf8JsonReader r, float bound, out float v)
    {
        v = 0f;
        return r.TokenType == JsonTokenType.Number && r.TryGetSingle(out v) && IsStorable(v, bound);
    }

    private static bool IsValid(in Pixel p, int chunkIndex, int recordIndex, out string error)
    {
        int x = ChunkColumns * chunkIndex + recordIndex % ChunkColumns;
        int y = recordIndex / ChunkColumns;
        if (p.x != x || p.y != y)
        {
            error = "coordinates (" + p.x + ", " + p.y + ") where (" + x + ", " + y + ") belongs";
        }
        else if ((uint)p.materialId >= PixelFactory.MaterialCount)
        {
            error = "material " + p.materialId + " is no material";
        }
        else if ((uint)p.spoutElement >= PixelFactory.MaterialCount)
        {
            error = "spout element " + p.spoutElement + " is no material";
        }
        else if (p.growColorSet < -1 || p.growColorSet >= GrowColorCount)
        {
            error = "grow colour " + p.growColorSet + " is no grow colour";
        }
        else if (p.isBorder != 0)
        {
            error = "a border record inside the grid";
        }
        else if ((p.isBurning | p.hasValue | p.requireSimulation | p.flipX | p.flipY) > 1)
        {
            error = "a flag other than 0 or 1";
        }
        else
        {
            error = "";
            return true;
        }

        return false;
    }

    private const int GrowColorCount = 9;
}
