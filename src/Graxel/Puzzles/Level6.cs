/*
 * Runs a level won when no water is left in the check rectangle, with black hole and sand on the
 * panel. OnStart begins with the eraser active, and the tutorial then has the player pick the
 * black hole before it shows where to draw. Its bar and hand stay until a drag is seen. The guide
 * rectangle only places this hint and is not part of the win check.
 */
using System.Numerics;
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Swallow the water with a black hole; the level opens with the eraser in hand.</summary>
public sealed class Level6 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level6 Author(GameObject root)
    {
        var l = root.AddComponent<Level6>();
        l._guideBlackHoleRect = new PixelRect(62, 86, 130, 92);
        l._checkWaterRect = new PixelRect(36, 8, 156, 148);
        LevelAuthoring.Frame(root, l._checkWaterRect);
        return l;
    }

    public PixelRect _guideBlackHoleRect;
    public PixelRect _checkWaterRect;

    public RectangleDrawZoneView? Bar { get; private set; }
    public HandGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.BlackHole, PixelMaterialId.Sand]);
        // Runs the button's click listeners as a real click would, so no material is chosen
        // through SetCreateMaterial here.
        _elementOptionPanel?.EraseButton?.onClick.Invoke();
        _elementOptionPanel?.eraseBtn?.SetLock(false);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    /// <summary>
    /// The map must hold water in the rectangle before the first check, since an empty rectangle
    /// wins straight away.
    /// </summary>
    public override bool CheckWinCondition(Pixel[] pixelBuffer) => !CheckIfExistElement(PixelMaterialId.Water, _checkWaterRect);

    private async Task TutorialSequence(CancellationToken ct)
    {
        await GuidingPickElementSequence(PixelMaterialId.BlackHole, ct);
        var (min, max) = _guideBlackHoleRect.PixelRectToWorldMinMax(_pixelWorld!);
        Bar = LevelResourceUtil.SpawnRectangleDrawView(transform, 0f, 0f);
        Hand = LevelResourceUtil.SpawnHandGuide(transform, 0f, 0f);
        Bar?.SetDrawZone(min.X, min.Y, max.X, max.Y);
        var m = (min.Y + max.Y) / 2f;
        Hand?.DoMove(new Vector3(min.X, m, 0f), new Vector3(max.X, m, 0f));
        // The loop looks only at whether a drag is under way, not at its place or material.
        do
            await WaitCheckContinuousDefault(ct);
        while (!_pixelWorld!.IsDragging);
        Bar?.Hide();
        Hand?.Hide();
    }
}
