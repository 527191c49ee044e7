using Engine;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Erase a path so the water fills both pools; the eraser is the only tool. No tutorial.</summary>
public sealed class Level16 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level16 Author(GameObject root)
    {
        var l = root.AddComponent<Level16>();
        l._waterRequireCheck1 = LevelAuthoring.Goal(root, new PixelRect(12, 12, 64, 42), PixelMaterialId.Water, 400);
        l._waterRequireCheck2 = LevelAuthoring.Goal(root, new PixelRect(128, 12, 180, 42), PixelMaterialId.Water, 400);
        return l;
    }

    public ElementRequireArea? _waterRequireCheck1;
    public ElementRequireArea? _waterRequireCheck2;

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.EraseButton?.onClick.Invoke();
        _elementOptionPanel?.eraseBtn?.SetLock(false);
        _elementOptionPanel?.ShowOnlyElements(Array.Empty<PixelMaterialId>());
        _waterRequireCheck1?.SetUp(_pixelWorld!);
        _waterRequireCheck2?.SetUp(_pixelWorld!);
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) =>
        _waterRequireCheck1 != null && _waterRequireCheck1.HasEnoughElement() && _waterRequireCheck2 != null && _waterRequireCheck2.HasEnoughElement();
}
