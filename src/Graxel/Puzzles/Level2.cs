/*
 * Runs a level won when no wood is left in the campfire area. OnStart sets the spouts of a
 * separate fire area burning and offers plant as the one material, which the player draws from
 * there towards the campfire. The tutorial hand shows that path and goes away when fire is found
 * in the campfire area, which comes before the win as long as wood remains.
 */
using System.Numerics;
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Grow the plants into the fire: the spouts of the fire place burn, and the wood of the campfire must go.</summary>
public sealed class Level2 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level2 Author(GameObject root)
    {
        var l = root.AddComponent<Level2>();
        l._handGuidePoint1 = new Int2(46, 44);
        l._handGuidePoint2 = new Int2(146, 110);
        l._fireSpoutArea = new PixelRect(6, 8, 46, 56);
        l._campfireArea = new PixelRect(140, 106, 182, 130);
        LevelAuthoring.Frame(root, l._campfireArea);
        return l;
    }

    public Int2 _handGuidePoint1;
    public Int2 _handGuidePoint2;
    public PixelRect _fireSpoutArea;
    public PixelRect _campfireArea;

    public HandGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Plant]);
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Plant);
        SetSpoutElementForArea(PixelMaterialId.Fire, _fireSpoutArea);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    /// <summary>
    /// There is no waiting period, so the map must already hold wood in this area at the first
    /// check, or the level is won at once.
    /// </summary>
    public override bool CheckWinCondition(Pixel[] pixelBuffer) => !CheckIfExistElement(PixelMaterialId.Wood, _campfireArea);

    private async Task TutorialSequence(CancellationToken ct)
    {
        // The guide points are pixel positions, while the hand moves in world space, so both are
        // converted first and given a depth of 0.
        var from = _pixelWorld!.PixelWorldToWorldPoint(_handGuidePoint1);
        var to = _pixelWorld.PixelWorldToWorldPoint(_handGuidePoint2);
        Hand = LevelResourceUtil.SpawnHandGuide(transform, from.X, from.Y);
        Hand?.DoMove(new Vector3(from, 0f), new Vector3(to, 0f));
        do
            await WaitCheckDefault(ct);
        while (!CheckIfExistElement(PixelMaterialId.Fire, _campfireArea));
        Hand?.Hide();
    }
}
