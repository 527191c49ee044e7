/*
 * Sets the spouts across the world area to fire and is won once a check finds no fire in the zone.
 * The panel offers sand, directly or through a spout, and opens with the sand spout selected.
 * CheckWinCondition counts its own calls, so an extra call from elsewhere changes the outcome. The
 * tutorial hand only waits for sand to reach the same zone.
 */
using Engine;
using Graxel.Tutorials;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Put out the fire with sand: the map's spouts spit fire; from the second check on the zone must hold none.</summary>
public sealed class Level13 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level13 Author(GameObject root)
    {
        var l = root.AddComponent<Level13>();
        l._guidePoint = new Int2(96, 140);
        l._checkFireZone = new PixelRect(46, 12, 146, 150);
        LevelAuthoring.Frame(root, l._checkFireZone);
        return l;
    }

    public const float HintCheckDelay = 0.5f;

    public Int2 _guidePoint;
    public PixelRect _checkFireZone;

    private int _timeCount;

    public HandPointingGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements(
        [
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Spout, spoutSpawnId = PixelMaterialId.Sand },
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Sand },
        ]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Spout, PixelMaterialId.Sand);
        SetSpoutElementForArea(PixelMaterialId.Fire, GetWorldArea());
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer)
    {
        _timeCount++;
        // The spouts are set in OnStart, so a check made before any fire has come out would find
        // an empty zone and win. Call 1 raises the count to 1 and returns false; call 2 raises it
        // to 2 and looks at the zone.
        if (_timeCount < 2)
            return false;
        return !CheckIfExistElement(PixelMaterialId.Fire, _checkFireZone);
    }

    private async Task TutorialSequence(CancellationToken ct)
    {
        Hand = LevelResourceUtil.SpawnHandPointingGuide(transform, 0f, 0f);
        Hand?.DoPointing(_guidePoint, _pixelWorld!);
        do
            await Frame.Delay(HintCheckDelay, false, ct);
        while (!CheckIfExistElement(PixelMaterialId.Sand, _checkFireZone));
        Hand?.Hide();
    }
}
