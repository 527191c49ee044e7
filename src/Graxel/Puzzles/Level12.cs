using Engine;
using Graxel.Tutorials;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Make salt: boil salt water with fire until the salt goal fills.</summary>
public sealed class Level12 : LevelController
{
    public Int2 _guideFireSpoutPoint;
    public Int2 _guideWaterSpoutPoint;
    public PixelRect _fireCheckArea;
    public PixelRect _waterCheckArea;
    public ElementRequireArea? _saltRequireArea;

    public HandPointingGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements(
        [
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Spout, spoutSpawnId = PixelMaterialId.Fire },
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Spout, spoutSpawnId = PixelMaterialId.SaltWater },
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Fire },
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.SaltWater },
        ]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Fire);
        _saltRequireArea?.SetUp(_pixelWorld!);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _saltRequireArea != null && _saltRequireArea.HasEnoughElement();

    private async Task TutorialSequence(CancellationToken ct)
    {
        await GuidingPickSpoutElementSequence(PixelMaterialId.Fire, ct);
        Hand = LevelResourceUtil.SpawnHandPointingGuide(transform, 0f, 0f);
        Hand?.DoPointing(_guideFireSpoutPoint, _pixelWorld!);
        do
            await WaitCheckDefault(ct);
        while (!CheckIfExistElement(PixelMaterialId.Fire, _fireCheckArea));
        Hand?.Hide();
        await GuidingPickSpoutElementSequence(PixelMaterialId.SaltWater, ct);
        Hand?.DoPointing(_guideWaterSpoutPoint, _pixelWorld!);
        do
            await WaitCheckDefault(ct);
        while (!CheckIfExistElement(PixelMaterialId.SaltWater, _waterCheckArea));
        Hand?.Hide();
    }
}
