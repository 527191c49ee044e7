using Engine;
using Graxel.Data;

namespace Graxel.App;

/// <summary>
/// Keyboard stand-in for the picker, the eraser button and the save slots until those screens exist:
/// 1-4 pick sand, water, fire or wood, E erases, N stamps a nuke, P places water spouts,
/// S saves to slot 0, L loads it back, T switches the thermal view.
/// </summary>
public sealed class WorldKeys : Behaviour
{
    private const int Slot = 0;

    public PixelWorld? world;

    private static readonly (KeyCode Key, PixelMaterialId Create, PixelMaterialId Spout)[] Picks =
    {
        (KeyCode.Alpha1, PixelMaterialId.Sand, PixelMaterialId.Empty),
        (KeyCode.Alpha2, PixelMaterialId.Water, PixelMaterialId.Empty),
        (KeyCode.Alpha3, PixelMaterialId.Fire, PixelMaterialId.Empty),
        (KeyCode.Alpha4, PixelMaterialId.Wood, PixelMaterialId.Empty),
        (KeyCode.N, PixelMaterialId.Nuke, PixelMaterialId.Empty),
        (KeyCode.P, PixelMaterialId.Spout, PixelMaterialId.Water),
    };

    protected override void Update()
    {
        if (world == null)
            return;
        foreach (var (key, create, spout) in Picks)
        {
            if (Input.GetKeyDown(key))
            {
                world.SetElementCreate(new ElementShopItemSO { name = create.ToString(), elementCreateId = create, spoutSpawnId = spout });
                Log.Info($"Brush: {create}");
            }
        }
        if (Input.GetKeyDown(KeyCode.E))
        {
            world.SetEraseBrush();
            Log.Info("Brush: eraser");
        }
        if (Input.GetKeyDown(KeyCode.T))
            world.IsThermalView = !world.IsThermalView;
        if (Input.GetKeyDown(KeyCode.S))
            Save().Forget();
        if (Input.GetKeyDown(KeyCode.L))
            Load().Forget();
    }

    private async Task Save()
    {
        var saved = await world!.SaveWorld(Slot);
        Log.Info(saved != null ? $"World saved to slot {Slot}" : $"World not saved to slot {Slot}");
    }

    private async Task Load()
    {
        var loaded = await world!.LoadWorld(Slot);
        Log.Info(loaded ? $"World loaded from slot {Slot}" : $"World not loaded from slot {Slot}");
    }
}
