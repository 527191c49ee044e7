/*
 * Holds an authored material row and turns it into the runtime PixelMaterial. ToPixelMaterial
 * first calls Normalize, so that null lists, rows, tiles and actions become usable objects, then
 * copies the plain values, turning bools into bytes and colours into Color32. The asset name, not
 * the row's data, decides the id and stream pass through TryParseId; a name that does not parse is
 * logged and a material is still returned. Behaviour grids and reactions are not copied here.
 */
using System.Text.Json.Serialization;
using Graxel.Util;

namespace Graxel.Data;

/// <summary>An authored material row. Its name must be a <see cref="PixelMaterialId"/> name.</summary>
public sealed class PixelMaterialSO
{
    /// <summary>The asset name (the file name without extension); not part of the row itself.</summary>
    [JsonIgnore]
    public string name = "";

    public ConcreteBehaviourType concreteBehaviourType;
    public PixelState pixelState;
    public List<Row> customBehaviourArray = [];
    public ConcreteBehaviourType poweredConcreteBehaviourType;
    public List<Row> customBehaviourWhenPoweredArray = [];
    public List<PixelMaterialId> ignoreElements = [];
    public bool flipX;
    public bool flipY;
    public bool isSoil;
    public float fortification;
    public float density;
    public List<ColorF> colors = [];
    /// <summary>
    /// Stays 1 when nothing sets it; apart from maxBurnTime, the other numbers start at zero.
    /// </summary>
    public int fluidResistance = 1;
    public bool canExtinguishFire;
    public float electricConductivity;
    public float startElectricCharge;
    public float startTemperature;
    public bool isFlammable;
    public bool isNatureBurn;
    public int maxBurnTime = 200;
    public float flameSensitivity;
    public bool isHeatConceal;
    public int explosion;
    /// <summary>
    /// ToPixelMaterial looks only at whether this list has entries: one or more sets hasHotState to
    /// 1, while upperAggregateTemperature is copied either way.
    /// </summary>
    public List<PixelMaterialId> hotMaterials = [];
    public float upperAggregateTemperature;
    /// <summary>
    /// Drives hasColdState in the same way as hotMaterials drives hasHotState.
    /// </summary>
    public List<PixelMaterialId> coldMaterials = [];
    public float belowAggregateTemperature;
    public List<PixelMaterialId> burnResults = [];
    public List<ReactionInfo> reactions = [];
    public PixelMaterialId fireElement;

    public override string ToString() => name;

    /// <summary>One row of a behaviour grid: three tiles, left to right.</summary>
    public sealed class Row
    {
        public Tile[] cols = [new(), new(), new()];
    }

    public sealed class Tile
    {
        public List<BehaviourAction> actions = [];
    }

    /// <summary>The authored form of a tile action.</summary>
    public sealed class BehaviourAction
    {
        public CustomBehaviourType type;
        public List<PixelMaterialId> biProductArray = [];
        public List<PixelMaterialId> materialConditionalMap = [];
        public float chance;
    }

    /// <summary>Replaces lists that a row file left out or wrote as null by empty ones.</summary>
    public void Normalize()
    {
        customBehaviourArray ??= [];
        customBehaviourWhenPoweredArray ??= [];
        ignoreElements ??= [];
        colors ??= [];
        hotMaterials ??= [];
        coldMaterials ??= [];
        burnResults ??= [];
        reactions ??= [];
        // The grids come after the null checks because NormalizeGrid reads Count straight away.
        NormalizeGrid(customBehaviourArray);
        NormalizeGrid(customBehaviourWhenPoweredArray);
    }

    /// <summary>
    /// Repairs the grid in place. A null row becomes a new Row with three empty tiles, but a null
    /// cols array becomes an empty one, so the loop goes by its length. Replacements live only in
    /// locals until they are stored back.
    /// </summary>
    private static void NormalizeGrid(List<Row> grid)
    {
        for (int i = 0; i < grid.Count; i++)
        {
            var row = grid[i] ?? new Row();
            row.cols ??= [];
            for (int c = 0; c < row.cols.Length; c++)
            {
                var tile = row.cols[c] ?? new Tile();
                tile.actions ??= [];
                for (int k = 0; k < tile.actions.Count; k++)
                {
                    var action = tile.actions[k] ?? new BehaviourAction();
                    action.biProductArray ??= [];
                    action.materialConditionalMap ??= [];
                    tile.actions[k] = action;
                }

                row.cols[c] = tile;
            }

            grid[i] = row;
        }
    }

    /// <summary>Converts the row; the built collections are left for the table to fill.</summary>
    public PixelMaterial ToPixelMaterial()
    {
        // Has to run first: the Count reads below would throw on a list the row file wrote as
        // null. It changes this row itself.
        Normalize();
        var material = new PixelMaterial
        {
            state = pixelState,
            density = density,
            fluidResistance = fluidResistance,
            fortification = fortification,
            startTemperature = startTemperature,
            maxBurnTime = maxBurnTime,
            isFlammable = ToByte(isFlammable),
            flameSensitivity = flameSensitivity,
            isNatureBurn = ToByte(isNatureBurn),
            isHeatConceal = ToByte(isHeatConceal),
            electricConductivity = electricConductivity,
            startElectricCharge = startElectricCharge,
            upperAggregateTemperature = upperAggregateTemperature,
            hasHotState = ToByte(hotMaterials.Count > 0),
            belowAggregateTemperature = belowAggregateTemperature,
            hasColdState = ToByte(coldMaterials.Count > 0),
            isSoil = ToByte(isSoil),
            canExtinguishFire = ToByte(canExtinguishFire),
            flipX = ToByte(flipX),
            flipY = ToByte(flipY),
            explosion = explosion,
            concreteBehaviourType = concreteBehaviourType,
            colors = new Color32[colors.Count],
            methodPoweredConcreteBehaviourType = poweredConcreteBehaviourType,
            fireElement = (int)fireElement,
        };
        for (int i = 0; i < colors.Count; i++)
        {
            material.colors[i] = ToColor32(colors[i]);
        }

        if (TryParseId(name, out var id))
        {
            material.id = (int)id;
            // Only Nuke goes into stream pass 0; every other parsed material goes into pass 1.
            material.streamPass = id == PixelMaterialId.Nuke ? 0 : 1;
            // Zero density is only reported, and the material is still returned; Empty is exempt.
            if (density == 0f && id != PixelMaterialId.Empty)
            {
                SimulationLog.LogError(name + ": Density should not be zero");
            }
        }
        else
        {
            // Here id and streamPass keep whatever a new PixelMaterial starts with.
            SimulationLog.LogError(name + ": name is invalid can not parse to PixelMaterialId");
        }

        return material;
    }

    /// <summary>Exact, case-sensitive enum names only; numbers and unknown names do not parse.</summary>
    public static bool TryParseId(string? assetName, out PixelMaterialId id)
    {
        id = PixelMaterialId.Empty;
        // Enum.TryParse also accepts numeric text such as "12" or "-1"; requiring a leading letter
        // keeps that out.
        if (string.IsNullOrEmpty(assetName) || !char.IsLetter(assetName[0]))
        {
            return false;
        }

        return Enum.TryParse(assetName, ignoreCase: false, out id) && Enum.IsDefined(id);
    }

    public static Color32 ToColor32(ColorF c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    private static byte Channel(float v)
    {
        // Clamp passes NaN through, and casting NaN to a byte has no dependable result, so it is
        // caught here.
        if (float.IsNaN(v))
        {
            return 0;
        }

        // Out-of-range input saturates at 0 or 255, and exact halves go to the even neighbour: 0.5
        // gives 127.5, which becomes 128.
        return (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
    }

    private static byte ToByte(bool value) => value ? (byte)1 : (byte)0;
}
