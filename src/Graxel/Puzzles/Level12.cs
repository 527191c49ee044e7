/*
 * Runs a level won by the salt goal alone; the two check areas serve only the tutorial. OnStart
 * limits the panel to fire and salt water, each through a spout or directly, and sets the goal up
 * with the world. The tutorial then goes through two rounds, fire first and salt water second:
 * pick the spout, point at a place, wait until the material is found in its area.
 */
using Engine;
using Graxel.Tutorials;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Make salt: boil salt water with fire until the salt goal fills.</summary>
public sealed class Level12 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level12 Author(GameObject root)
    {
        var l = root.AddComponent<Level12>();
        l._guideFireSpoutPoint = new Int2(96, 18);
        l._guideWaterSpoutPoint = new Int2(96, 70);
        l._fireCheckArea = new PixelRect(54, 12, 138, 28);
        // Uses the same numbers as the goal rectangle below, so moving one calls for moving the
        // other.
        l._waterCheckArea = new PixelRect(54, 32, 138, 62);
        LevelAuthoring.Frame(root, l._fireCheckArea);
        l._saltRequireArea = LevelAuthoring.Goal(root, new PixelRect(54, 32, 138, 62), PixelMaterialId.Salt, 100);
        return l;
    }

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

    /// <summary>
    /// A missing goal area counts as not met, so the level cannot be won without it.
    /// </summary>
    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _saltRequireArea != null && _saltRequireArea.HasEnoughElement();

    private async Task TutorialSequence(CancellationToken ct)
    {
        await GuidingPickSpoutElementSequence(PixelMaterialId.Fire, ct);
        Hand = LevelResourceUtil.SpawnHandPointingGuide(transform, 0f, 0f);
        Hand?.DoPointing(_guideFireSpoutPoint, _pixelWorld!);
        // The test asks for fire in the area, not for a spout, so fire drawn there directly also
        // ends this round. The loop waits once before its first look, even if fire is already
        // there.
        do
            await WaitCheckDefault(ct);
        while (!CheckIfExistElement(PixelMaterialId.Fire, _fireCheckArea));
        Hand?.Hide();
        await GuidingPickSpoutElementSequence(PixelMaterialId.SaltWater, ct);
        // One hand serves both rounds, hidden after the first and pointed again here. If none was
        // spawned, the waits still run without it.
        Hand?.DoPointing(_guideWaterSpoutPoint, _pixelWorld!);
        do
            await WaitCheckDefault(ct);
        while (!CheckIfExistElement(PixelMaterialId.SaltWater, _waterCheckArea));
        Hand?.Hide();
    }
}
