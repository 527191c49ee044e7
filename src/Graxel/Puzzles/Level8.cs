/*
 * Runs a puzzle that is won while two separate areas both hold enough sand. Author builds the
 * areas as goal overlays, OnStart connects them to the world, and CheckWinCondition only asks them
 * for their state. The tutorial runs beside play, leading from the spout row in the picker to a
 * spot to draw on.
 */
using Engine;
using Graxel.Tutorials;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Feed sand from a spout: both goal areas must fill.</summary>
public sealed class Level8 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level8 Author(GameObject root)
    {
        var l = root.AddComponent<Level8>();
        l._guideDrawZone = new PixelRect(28, 136, 48, 156);
        // Both areas count sand, whatever their field names say, and each asks for 400. The guide
        // zone is centred on this one, at 38 across.
        l._checkOilRequire1 = LevelAuthoring.Goal(root, new PixelRect(18, 104, 58, 134), PixelMaterialId.Sand, 400);
        l._checkOilRequire2 = LevelAuthoring.Goal(root, new PixelRect(134, 124, 174, 154), PixelMaterialId.Sand, 400);
        return l;
    }

    public const float HintCheckDelay = 0.5f;

    public PixelRect _guideDrawZone;
    public ElementRequireArea? _checkOilRequire1;
    public ElementRequireArea? _checkOilRequire2;

    public HandPointingGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements(
        [
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Sand },
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Spout, spoutSpawnId = PixelMaterialId.Sand },
        ]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Sand);
        // CreateMap stores the world before it calls OnStart, so the world is set here.
        _checkOilRequire1?.SetUp(_pixelWorld!);
        _checkOilRequire2?.SetUp(_pixelWorld!);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    /// <summary>
    /// A missing area counts as not filled, so the level cannot be won without both.
    /// </summary>
    public override bool CheckWinCondition(Pixel[] pixelBuffer) =>
        _checkOilRequire1 != null && _checkOilRequire1.HasEnoughElement() && _checkOilRequire2 != null && _checkOilRequire2.HasEnoughElement();

    private async Task TutorialSequence(CancellationToken ct)
    {
        await GuidingPickSpoutElementSequence(PixelMaterialId.Sand, ct);
        var p = _guideDrawZone.PixelRectWorldCenter(_pixelWorld!);
        Hand = LevelResourceUtil.SpawnHandPointingGuide(transform, p.X, p.Y);
        Hand?.DoPointing(new System.Numerics.Vector3(p, 0f));
        // Looks for sand rather than for the spout itself, so any sand in the zone ends the hint.
        do
            await Frame.Delay(HintCheckDelay, false, ct);
        while (!CheckIfExistElement(PixelMaterialId.Sand, _guideDrawZone));
        Hand?.Hide();
    }
}
