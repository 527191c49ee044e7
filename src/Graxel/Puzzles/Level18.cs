using Engine;

namespace Graxel.Puzzles;

/// <summary>Grow roots into the area with sand and roots.</summary>
public sealed class Level18 : LevelController
{
    public ElementRequireArea? _rootRequireArea;

    public override void OnStart()
    {
        base.OnStart();
        _rootRequireArea?.SetUp(_pixelWorld!);
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Sand, PixelMaterialId.Root]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Sand);
        // Only the stored flag decides: this tutorial cannot be forced.
        if (!IsShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _rootRequireArea != null && _rootRequireArea.HasEnoughElement();

    private Task TutorialSequence(CancellationToken ct) => GuidingPickElementSequence(PixelMaterialId.Root, ct);
}
