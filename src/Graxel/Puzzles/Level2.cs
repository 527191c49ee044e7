using System.Numerics;
using Engine;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Grow the plants into the fire: the spouts of the fire place burn, and the wood of the campfire must go.</summary>
public sealed class Level2 : LevelController
{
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

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => !CheckIfExistElement(PixelMaterialId.Wood, _campfireArea);

    private async Task TutorialSequence(CancellationToken ct)
    {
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
