using Engine;

namespace Graxel.Data;

/// <summary>
/// One element of the picker and shop. The player's ownership is kept by <see cref="name"/>, the asset name,
/// so two items with the same name are owned together.
/// </summary>
public sealed class ElementShopItemSO
{
    /// <summary>Asset name; the owned set of the user model holds these.</summary>
    public string name = "";

    public Sprite? icon;

    public PixelMaterialId elementCreateId;

    /// <summary>For a spout item, the material the spout emits; otherwise not read.</summary>
    public PixelMaterialId spoutSpawnId;

    /// <summary>Key of the element's name in the word table.</summary>
    public string languageKey = "";

    public int price;

    public override string ToString() => name;
}
