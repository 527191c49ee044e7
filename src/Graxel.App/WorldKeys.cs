using Engine;

namespace Graxel.App;

/// <summary>The keyboard's shortcut: T switches the thermal view.</summary>
public sealed class WorldKeys : Behaviour
{
    public PixelWorld? world;

    protected override void Update()
    {
        if (world == null)
            return;
        if (Input.GetKeyDown(KeyCode.T))
            world.IsThermalView = !world.IsThermalView;
    }
}
