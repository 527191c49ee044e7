using Engine;

namespace Graxel.App;

/// <summary>
/// Keyboard stand-in for the save slots until that screen exists: S saves to slot 0, L loads it back,
/// T switches the thermal view.
/// </summary>
public sealed class WorldKeys : Behaviour
{
    private const int Slot = 0;

    public PixelWorld? world;

    protected override void Update()
    {
        if (world == null)
            return;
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
