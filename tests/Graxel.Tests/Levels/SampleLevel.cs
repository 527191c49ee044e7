using System.Numerics;
using Engine;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Tests.Levels;

/// <summary>
/// A small level for the tests only: fill a rock basin with sand. Its tutorial leads the finger to the sand row,
/// then swipes over the basin.
/// </summary>
public sealed class SampleLevel : LevelController
{
    public const string ModelResource = "Levels/Models/Level0";
    public static readonly PixelRect Basin = new(64, 96, 128, 124);

    public ElementRequireArea? _goal;
    public HandGuide? Swipe { get; private set; }
    public Task? Tutorial { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _goal?.SetUp(_pixelWorld!);
        _elementOptionPanel?.eraseBtn?.SetLock(false);
        if (CanShowTutorial)
        {
            Tutorial = TutorialSequence(destroyCancellationToken);
            Tutorial.Forget();
            IsShowTutorial = true;
        }
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer) => _goal != null && _goal.HasEnoughElement();

    private async Task TutorialSequence(CancellationToken ct)
    {
        await GuidingPickElementSequence(PixelMaterialId.Sand, ct);
        var (min, max) = Basin.PixelRectToWorldMinMax(_pixelWorld!);
        Swipe = LevelResourceUtil.SpawnHandGuide(transform, 0f, 0f);
        Swipe?.DoMove((min, max), 0f);
    }

    /// <summary>The level's template: the level with its goal overlay, as a level file would author it.</summary>
    public static Template Template(int levelIndex = 0, bool forceTutorial = false) => new("SampleLevel", parent =>
    {
        var root = new GameObject("SampleLevel", parent);
        var level = root.AddComponent<SampleLevel>();
        level._levelIndex = levelIndex;
        level._forceShowTutorial = forceTutorial;
        level._goal = GoalOverlayBuilder.BuildRequireArea(root.transform, Basin, PixelMaterialId.Sand, 300);
        return root;
    });

    /// <summary>A rock floor and a basin on a shelf halfway up; the rows above are left to the grid's height.</summary>
    public static string ModelJson()
    {
        const int width = 192, height = 140;
        var ids = new int[width * height];
        var temperatures = new int[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var shelf = y is >= 90 and < 96 && x is >= 60 and < 132;
                var walls = y is >= 96 and < 130 && (x is >= 60 and < 64 || x is >= 128 and < 132);
                var wall = y < 6 || shelf || walls;
                ids[x + y * width] = wall ? (int)PixelMaterialId.RockWall : 0;
                temperatures[x + y * width] = 20;
            }
        }
        return System.Text.Json.JsonSerializer.Serialize(new { elementIdArray = ids, elementTemperatureArray = temperatures });
    }
}
