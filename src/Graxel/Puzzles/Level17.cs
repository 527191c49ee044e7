using Engine;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Erase a path for the steam: every spout of the map blows steam into the goal. No tutorial.</summary>
public sealed class Level17 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level17 Author(GameObject root)
    {
        var l = root.AddComponent<Level17>();
        l._steamRequireCheck = LevelAuthoring.Goal(root, new PixelRect(60, 74, 132, 146), PixelMaterialId.Steam, 600);
        return l;
    }

    public ElementRequireArea? _steamRequireCheck;

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements(Array.Empty<PixelMaterialId>());
        _elementOptionPanel?.EraseButton?.onClick.Invoke();
        _elementOptionPanel?.eraseBtn?.SetLock(false);
        SetSpoutElementForArea(PixelMaterialId.Steam, GetWorldArea());
        _steamRequireCheck?.SetUp(_pixelWorld!);
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _steamRequireCheck != null && _steamRequireCheck.HasEnoughElement();
}
