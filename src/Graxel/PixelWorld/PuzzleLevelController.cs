using Engine;
using Engine.Injection;
using Graxel.UI;

namespace Graxel;

/// <summary>Keeps the world and the level list for puzzle code; the game flow does the loading itself.</summary>
public class PuzzleLevelController : Behaviour
{
    public LevelOptionPage? _levelOptionPage;

    private PixelWorld? _pixelWorld;

    public PixelWorld? World => _pixelWorld;

    [Inject]
    public void Construct(PixelWorld pixelWorld) => _pixelWorld = pixelWorld;
}
