using Engine;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.Tests.Levels;

namespace Graxel.PlayTests;

/// <summary>A puzzle for the play test on the sample level's basin: fill it with sand to win; water poured into it loses.</summary>
public sealed class PourLevel : LevelController
{
    public const int LoseWater = 40;

    public ElementRequireArea? _goal;

    public override void OnStart()
    {
        base.OnStart();
        _goal?.SetUp(_pixelWorld!);
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _goal != null && _goal.HasEnoughElement();

    public override bool CheckLoseCondition() => CountElementForArea(PixelMaterialId.Water, SampleLevel.Basin) >= LoseWater;

    public static Template Template(int levelIndex) => new("PourLevel" + levelIndex, parent =>
    {
        var root = new GameObject("PourLevel" + levelIndex, parent);
        root.AddComponent<PourLevel>()._levelIndex = levelIndex;
        root.GetComponent<PourLevel>()!._goal = GoalOverlayBuilder.BuildRequireArea(root.transform, SampleLevel.Basin, PixelMaterialId.Sand, 300);
        return root;
    });
}
