namespace Graxel.Puzzles;

/// <summary>Sand, oil and water, each into its own goal area. No tutorial.</summary>
public sealed class Level14 : LevelController
{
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

    private static bool Enough(ElementRequireArea? area) => area != null && area.TotalElement >= area._requireAmount;
}
