/*
 * Turns a JSON text resource into the list of items the shop offers. Load fetches the text and
 * hands it to Parse, which walks the "items" array and has Read check each entry through Text and
 * TryMaterial. Faults travel back as a phrase rather than an exception, so one bad entry costs
 * only itself, while a missing resource or malformed document yields an empty list, never null.
 * Accepted items keep the order of the file.
 */
using System.Text.Json;
using Engine;

namespace Graxel.Data;

/// <summary>
/// Reads the picker's shop items from one JSON file: an "items" array of objects with the fields of
/// <see cref="ElementShopItemSO"/> (ids by their material name). A bad entry is logged and skipped; a broken
/// file gives an empty list.
/// </summary>
public static class ElementShopItemLoader
{
    public const string DefaultResource = "Shop/ElementShopItems";

    public static List<ElementShopItemSO> Load(string resourceName = DefaultResource)
    {
        var asset = Resources.Load<TextAsset>(resourceName);
        if (asset == null)
        {
            Log.Error($"Shop items '{resourceName}' not found; the picker is empty.");
            return new List<ElementShopItemSO>();
        }
        return Parse(asset.text, resourceName);
    }

    public static List<ElementShopItemSO> Parse(string json, string source = "shop items")
    {
        var items = new List<ElementShopItemSO>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"{source} is not valid JSON ({e.Message}); no items loaded.");
            return items;
        }
        // JsonElement values read from the document's own buffers, so the whole walk stays inside
        // the using block; the items hold only strings, enums and numbers and outlive it.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("items", out var array)
                || array.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{source} has no \"items\" array; no items loaded.");
                return items;
            }
            var names = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var entry in array.EnumerateArray())
            {
                var item = Read(entry, out var fault);
                // Ownership is kept by name, so a name may appear once. The first valid entry
                // wins, and an entry that Read refused does not reserve its name.
                if (item != null && !names.Add(item.name))
                    fault = $"the name '{item.name}' is taken";
                // Read returns null only together with a fault, so without a fault the item is
                // there.
                if (fault != null)
                    Log.Warning($"{source}: item {index} skipped: {fault}.");
                else
                    items.Add(item!);
                // Counts skipped entries too, so the logged number is the zero-based position in
                // the array.
                index++;
            }
        }
        return items;
    }

    private static ElementShopItemSO? Read(JsonElement entry, out string? fault)
    {
        fault = null;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            fault = "not an object";
            return null;
        }
        // The checks run in order and the first failure names the fault. The material to create
        // comes before the spout's, because only a Spout entry must carry spoutSpawnId; for others
        // a missing field passes as Empty, but a bad one still rejects the entry.
        var name = Text(entry, "name");
        if (string.IsNullOrWhiteSpace(name))
            fault = "no name";
        else if (!TryMaterial(entry, "elementCreateId", required: true, out var create))
            fault = "elementCreateId is no material";
        else if (!TryMaterial(entry, "spoutSpawnId", required: create == PixelMaterialId.Spout, out var spout))
            fault = "spoutSpawnId is no material";
        else if (create == PixelMaterialId.Spout && spout is PixelMaterialId.Empty or PixelMaterialId.Spout)
            fault = "a spout must emit a material";
        else if (!entry.TryGetProperty("price", out var p) || p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out var price) || price < 0)
            fault = "the price is not a whole number of coins, 0 or more";
        else
        {
            return new ElementShopItemSO
            {
                name = name,
                elementCreateId = create,
                spoutSpawnId = spout,
                languageKey = Text(entry, "languageKey"),
                price = price,
            };
        }
        return null;
    }

    /// <summary>
    /// A missing field and one that is not a string both give "", so callers that must tell them
    /// apart look the property up again.
    /// </summary>
    private static string Text(JsonElement entry, string field) =>
        entry.TryGetProperty(field, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";

    // By name only: a number would let an out-of-range id slip through.
    private static bool TryMaterial(JsonElement entry, string field, bool required, out PixelMaterialId id)
    {
        id = PixelMaterialId.Empty;
        var text = Text(entry, field);
        // Absent and optional succeeds with Empty; absent but required, present but empty, or
        // present with another JSON type fails.
        if (text.Length == 0)
            return !required && !entry.TryGetProperty(field, out _);
        // TryParse also accepts numeric text such as "3", which IsDefined would pass if 3 is a
        // member, hence the test of the first character. Names must match in case.
        return Enum.TryParse(text, ignoreCase: false, out id) && Enum.IsDefined(id) && !char.IsDigit(text[0]) && text[0] != '-';
    }
}
