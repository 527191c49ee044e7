/*
 * Runs a puzzle that is won once one rectangle holds no water. Author puts the two rectangles on
 * the component, and OnStart later limits the picker to black hole and water. The tutorial starts
 * from OnStart without being awaited and has no part in the win test.
 */
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Black hole and water: no water may be left in the zone.</summary>
public sealed class Level7 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level7 Author(GameObject root)
    {
        var l = root.AddComponent<Level7>();
        l._checkNoWaterZone = new PixelRect(44, 12, 148, 52);
        // Lies inside the checked zone: 48 to 144 within 44 to 148, and 14 to 20 within 12 to 52.
        l._guideDrawZone = new PixelRect(48, 14, 144, 20);
        LevelAuthoring.Frame(root, l._checkNoWaterZone);
        return l;
    }

    public const float HintCheckDelay = 0.5f;

    public PixelRect _checkNoWaterZone;
    public PixelRect _guideDrawZone;

    public RectangleDrawZoneView? Bar { get; private set; }
    public HandGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.BlackHole, PixelMaterialId.Water]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Water);
        _elementOptionPanel?.eraseBtn?.SetLock(true);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            // Saved as the tutorial starts, not when it ends, so one left halfway is not offered
            // again unless _forceShowTutorial is set.
            IsShowTutorial = true;
        }
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => !CheckIfExistElement(PixelMaterialId.Water, _checkNoWaterZone);

    private async Task TutorialSequence(CancellationToken ct)
    {
        await GuidingPickElementSequence(PixelMaterialId.BlackHole, ct);
        var corners = _guideDrawZone.PixelRectToWorldMinMax(_pixelWorld!);
        Hand = LevelResourceUtil.SpawnHandGuide(transform, 0f, 0f);
        Hand?.DoMove(corners, 1f);
        Bar = LevelResourceUtil.SpawnRectangleDrawView(transform, 0f, 0f);
        Bar?.SetDrawZone(corners);
        // Waits before each look, so the guides stay up for at least one delay.
        do
            await Frame.Delay(HintCheckDelay, false, ct);
        while (!CheckIfExistElement(PixelMaterialId.BlackHole, _guideDrawZone));
        Hand?.Hide();
        Bar?.Hide();
    }
}
