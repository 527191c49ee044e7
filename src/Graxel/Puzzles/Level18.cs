using Engine;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Grow roots into the area with sand and roots.</summary>
public sealed class Level18 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level18 Author(GameObject root)
    {
        var l = root.AddComponent<Level18>();
        l._rootRequireArea = LevelAuthoring.Goal(root, new PixelRect(66, 48, 126, 72), PixelMaterialId.Root, 300);
        return l;
    }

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
