/*
 * Sets spouts burning and is won when a check, after two that always fail, finds no fire in the
 * check rectangle. The panel offers fire, and the eraser is unlocked beside it. The tutorial leads
 * through three steps: open the panel, click the eraser, then drag. It borrows pointers and an
 * iris from the shared tutorial GUI, which Dispose switches off, and spawns its own bar and hand
 * for the last step.
 */
using System.Numerics;
using Engine.UI;
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Erase the fire: burning spouts and the eraser; from the third poll on no fire may be left in the check rectangle.</summary>
public sealed class Level5 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level5 Author(GameObject root)
    {
        var l = root.AddComponent<Level5>();
        l._spoutFireRect = new PixelRect(58, 12, 134, 140);
        // Has the same numbers as the spout rectangle but its own job: one chooses which spouts
        // burn, the other decides the win.
        l._fireCheckRect = new PixelRect(58, 12, 134, 140);
        l._clearRect = new PixelRect(64, 10, 128, 17);
        LevelAuthoring.Frame(root, l._fireCheckRect);
        return l;
    }

    public PixelRect _spoutFireRect;
    public PixelRect _fireCheckRect;
    public PixelRect _clearRect;

    private float _timer;

    public RectangleDrawZoneView? Bar { get; private set; }
    public HandGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        SetSpoutElementForArea(PixelMaterialId.Fire, _spoutFireRect);
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Fire]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Fire);
        _elementOptionPanel?.eraseBtn?.SetLock(false);
        // This level's tutorial cannot be forced.
        if (!IsShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer)
    {
        _timer += 1f;
        // Calls 1 and 2 bring the counter to 1 and 2 and return false; call 3 brings it to 3 and
        // looks for fire. This keeps a check made before the spouts have produced any fire from
        // winning.
        if (_timer <= 2f)
            return false;
        return !CheckIfExistElement(PixelMaterialId.Fire, _fireCheckRect);
    }

    public override void Dispose()
    {
        base.Dispose();
        // A tutorial cancelled while it waits for a click does not reach its own clean-up lines,
        // so the pointers and the iris are switched off here.
        _gameTutorialGUI?.handPointing?.DisablePointing();
        _gameTutorialGUI?.handPointingUpDown?.DisablePointing();
        _gameTutorialGUI?.irisShotHandler?.Display(false);
    }

    private async Task TutorialSequence(CancellationToken ct)
    {
        var picker = _elementOptionPanel;
        var gui = _gameTutorialGUI;
        if (picker?.openBtn != null)
        {
            var openRect = picker.openBtn.gameObject.GetComponent<RectTransform>();
            if (openRect != null)
                gui?.handPointingUpDown?.ShowPointing(openRect, GameCamera);
            await picker.openBtn.OnClickAsync(ct);
            gui?.handPointingUpDown?.DisablePointing();
        }
        // Without an eraser button this step is skipped. With a button but no RectTransform, the
        // pointer and iris are left out and the click is still awaited.
        if (picker?.EraseButton is { } erase)
        {
            var eraseRect = erase.gameObject.GetComponent<RectTransform>();
            if (eraseRect != null)
                gui?.irisShotHandler?.SetUnmaskPositionScaleIn(eraseRect, GameCamera, IrisDuration);
            await WaitCheckDefault(ct);
            if (eraseRect != null)
                gui?.handPointing?.ShowPointing(eraseRect, GameCamera);
            await erase.OnClickAsync(ct);
            gui?.handPointing?.DisablePointing();
            gui?.irisShotHandler?.Display(false);
        }
        var (min, max) = _clearRect.PixelRectToWorldMinMax(_pixelWorld!);
        Bar = LevelResourceUtil.SpawnRectangleDrawView(transform, 0f, 0f);
        Hand = LevelResourceUtil.SpawnHandGuide(transform, 0f, 0f);
        Bar?.SetDrawZone(min.X, min.Y, max.X, max.Y);
        var m = (min.Y + max.Y) / 2f;
        // The hand moves level at mid-height and stays Inset away from both ends: from 1 to 5 with
        // an inset of 0.2, it would run from 1.2 to 4.8.
        Hand?.DoMove(new Vector3(min.X + HandGuide.Inset, m, 0f), new Vector3(max.X - HandGuide.Inset, m, 0f));
        do
            await WaitCheckContinuousDefault(ct);
        while (!_pixelWorld!.IsDragging);
        Bar?.Hide();
        Hand?.Hide();
    }
}
