/*
 * Runs a level that is won when its test rectangle holds no wood. OnStart offers only fire and may
 * start a pointing hand, which hides once fire exists in the world area.
 */
using Engine;
using Graxel.Util;
using Graxel.Tutorials;

namespace Graxel.Puzzles;

/// <summary>Burn the wood with fire: the test rectangle must lose every wood cell.</summary>
public sealed class Level1 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level1 Author(GameObject root)
    {
        var l = root.AddComponent<Level1>();
        (l.pointX, l.pointY) = (70, 30);
        (l.minXCheck, l.minYCheck, l.maxXCheck, l.maxYCheck) = (36, 8, 156, 160);
        // Must follow the assignments above: the frame takes the same fields the win check reads,
        // so outline and rule agree.
        LevelAuthoring.Frame(root, new PixelRect(l.minXCheck, l.minYCheck, l.maxXCheck, l.maxYCheck));
        return l;
    }

    public int pointX;
    public int pointY;
    public int minXCheck;
    public int minYCheck;
    public int maxXCheck;
    public int maxYCheck;

    public HandPointingGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Fire]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Fire);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    /// <summary>
    /// The answer comes from CheckIfExistElement, not from the buffer passed in; one wood cell in
    /// the rectangle keeps the level open.
    /// </summary>
    public override bool CheckWinCondition(Pixel[] pixelBuffer) =>
        !CheckIfExistElement(PixelMaterialId.Wood, new(minXCheck, minYCheck, maxXCheck, maxYCheck));

    private async Task TutorialSequence(CancellationToken ct)
    {
        Hand = LevelResourceUtil.SpawnHandPointingGuide(transform, 0f, 0f);
        Hand?.DoPointing(new(pointX, pointY), _pixelWorld!);
        // Waits before the first look, so the hand stays for at least one wait.
        do
            await WaitCheckDefault(ct);
        while (!CheckIfExistElement(PixelMaterialId.Fire, GetWorldArea()));
        Hand?.Hide();
    }
}
