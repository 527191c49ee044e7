namespace Graxel.Puzzles;

/// <summary>Erase a path for the steam: every spout of the map blows steam into the goal. No tutorial.</summary>
public sealed class Level17 : LevelController
{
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
