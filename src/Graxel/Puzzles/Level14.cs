/*
 * Runs a level with three goal areas, one each for sand, water and oil, that must all be full in
 * the same check. Author creates the areas, OnStart sets them up with the world, and
 * CheckWinCondition reads their current totals through Enough. Nothing is remembered between
 * checks, so a goal that drops below its amount counts as open again.
 */
using Engine;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Sand, oil and water, each into its own goal area. No tutorial.</summary>
public sealed class Level14 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level14 Author(GameObject root)
    {
        var l = root.AddComponent<Level14>();
        l._sandRequireCheck = LevelAuthoring.Goal(root, new PixelRect(64, 12, 128, 40), PixelMaterialId.Sand, 1000);
        l._waterRequireCheck = LevelAuthoring.Goal(root, new PixelRect(64, 42, 128, 70), PixelMaterialId.Water, 1000);
        l._oilRequireCheck = LevelAuthoring.Goal(root, new PixelRect(64, 72, 128, 100), PixelMaterialId.Oil, 1000);
        return l;
    }

    public ElementRequireArea? _sandRequireCheck;
    public ElementRequireArea? _oilRequireCheck;
    public ElementRequireArea? _waterRequireCheck;

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Sand, PixelMaterialId.Oil, PixelMaterialId.Water]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Sand);
        _sandRequireCheck?.SetUp(_pixelWorld!);
        _oilRequireCheck?.SetUp(_pixelWorld!);
        _waterRequireCheck?.SetUp(_pixelWorld!);
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) =>
        Enough(_sandRequireCheck) && Enough(_oilRequireCheck) && Enough(_waterRequireCheck);

    /// <summary>
    /// The amount itself is enough: with 1000 required, 999 fails and 1000 passes. A missing area
    /// fails too, which blocks the win.
    /// </summary>
    private static bool Enough(ElementRequireArea? area) => area != null && area.TotalElement >= area._requireAmount;
}
