using Engine;
using Graxel.Puzzles;

namespace Graxel.Tests.Flow;

/// <summary>A level whose rules answer as the test says and count how often they were asked.</summary>
public sealed class RuleLevel : LevelController
{
    public bool WinNow;
    public bool LoseNow;
    public int LosePolls;
    public int WinPolls;

    public override bool CheckWinCondition(Pixel[] pixelBuffer)
    {
        WinPolls++;
        return WinNow;
    }

    public override bool CheckLoseCondition()
    {
        LosePolls++;
        return LoseNow;
    }

    public static Template Template(int levelIndex) => new("RuleLevel" + levelIndex, parent =>
    {
        var root = new GameObject("RuleLevel" + levelIndex, parent);
        root.AddComponent<RuleLevel>()._levelIndex = levelIndex;
        return root;
    });
}
