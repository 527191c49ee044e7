using Engine;
using Graxel.Puzzles;
using Graxel.Util;

namespace Graxel.Scenes;

/// <summary>
/// The twenty puzzle level templates: each level's component with its authored rectangles, points and goal
/// overlays. The models they load are built by tools/LevelBuilder from the descriptions beside it.
/// </summary>
public static class PuzzleLevelTemplates
{
    public const int Count = 20;

    /// <summary>Rows every model is made for; taller screens leave the rows above empty.</summary>
    public const int DesignHeight = 252;

    public static IReadOnlyList<Template> All() => Enumerable.Range(0, Count).Select(i => Template(i)).ToList();

    /// <summary>The template of one level; <paramref name="forceTutorial"/> is the template's force switch.</summary>
    public static Template Template(int index, bool forceTutorial = false) => new("Level" + index, parent =>
    {
        var root = new GameObject("Level" + index, parent);
        var level = Author(root, index);
        level._levelIndex = index;
        level._forceShowTutorial = forceTutorial;
        return root;
    });

    private static PixelRect R(int xMin, int yMin, int xMax, int yMax) => new(xMin, yMin, xMax, yMax);

    private static ElementRequireArea Goal(GameObject root, PixelRect area, PixelMaterialId material, int amount) =>
        GoalOverlayBuilder.BuildRequireArea(root.transform, area, material, amount);

    private static LevelController Author(GameObject root, int index)
    {
        switch (index)
        {
            case 0:
                return root.AddComponent<Level0>();
            case 1:
            {
                var l = root.AddComponent<Level1>();
                (l.pointX, l.pointY) = (96, 30);
                (l.minXCheck, l.minYCheck, l.maxXCheck, l.maxYCheck) = (60, 8, 132, 60);
                return l;
            }
            case 2:
            {
                var l = root.AddComponent<Level2>();
                l._handGuidePoint1 = new Int2(26, 30);
                l._handGuidePoint2 = new Int2(72, 44);
                l._fireSpoutArea = R(10, 8, 40, 28);
                l._campfireArea = R(66, 40, 102, 62);
                return l;
            }
            case 3:
            {
                var l = root.AddComponent<Level3>();
                l._drawPointHint = new Int2(96, 90);
                l._radiusHint = 40;
                l._waterRequireArea = Goal(root, R(60, 12, 132, 40), PixelMaterialId.Water, 1500);
                return l;
            }
            case 4:
            {
                var l = root.AddComponent<Level4>();
                l._hintBurnPoint = new Int2(96, 30);
                l._hintDetectFireArea = R(54, 12, 138, 100);
                l._elementRequireArea = Goal(root, R(54, 30, 138, 100), PixelMaterialId.Fire, 120);
                return l;
            }
            case 5:
            {
                var l = root.AddComponent<Level5>();
                l._spoutFireRect = R(64, 8, 128, 22);
                l._fireCheckRect = R(60, 12, 132, 100);
                l._clearRect = R(66, 10, 126, 17);
                return l;
            }
            case 6:
            {
                var l = root.AddComponent<Level6>();
                l._guideBlackHoleRect = R(60, 14, 132, 20);
                l._checkWaterRect = R(54, 12, 138, 56);
                return l;
            }
            case 7:
            {
                var l = root.AddComponent<Level7>();
                l._checkNoWaterZone = R(44, 12, 116, 48);
                l._guideDrawZone = R(50, 14, 110, 20);
                return l;
            }
            case 8:
            {
                var l = root.AddComponent<Level8>();
                l._guideDrawZone = R(30, 140, 50, 160);
                l._checkOilRequire1 = Goal(root, R(18, 104, 62, 134), PixelMaterialId.Sand, 400);
                l._checkOilRequire2 = Goal(root, R(130, 64, 174, 94), PixelMaterialId.Sand, 400);
                return l;
            }
            case 9:
            {
                var l = root.AddComponent<Level9>();
                l._handGuidePoint1 = new Int2(20, 40);
                l._handGuidePoint2 = new Int2(172, 40);
                l._elementCountArea = GoalOverlayBuilder.BuildCountArea(root.transform, R(0, 22, 192, 110), Level9.RequiredSaplings);
                return l;
            }
            case 10:
            {
                var l = root.AddComponent<Level10>();
                l._checkHasRustZone = R(60, 8, 132, 24);
                l._spawnNukePoint = new Int2(96, 200);
                l._guideDrawZone = R(76, 20, 116, 30);
                return l;
            }
            case 11:
            {
                var l = root.AddComponent<Level11>();
                l._checkEmptyZone = R(0, 8, 192, 60);
                l._handPointingGuide1 = new Int2(40, 30);
                l._handPointingGuide2 = new Int2(96, 30);
                l._handPointingGuide3 = new Int2(152, 30);
                return l;
            }
            case 12:
            {
                var l = root.AddComponent<Level12>();
                l._guideFireSpoutPoint = new Int2(96, 18);
                l._guideWaterSpoutPoint = new Int2(96, 70);
                l._fireCheckArea = R(54, 12, 138, 28);
                l._waterCheckArea = R(54, 32, 138, 62);
                l._saltRequireArea = Goal(root, R(54, 32, 138, 62), PixelMaterialId.Salt, 100);
                return l;
            }
            case 13:
            {
                var l = root.AddComponent<Level13>();
                l._guidePoint = new Int2(96, 50);
                l._checkFireZone = R(56, 8, 136, 70);
                return l;
            }
            case 14:
            {
                var l = root.AddComponent<Level14>();
                l._sandRequireCheck = Goal(root, R(64, 12, 128, 26), PixelMaterialId.Sand, 600);
                l._waterRequireCheck = Goal(root, R(64, 30, 128, 42), PixelMaterialId.Water, 450);
                l._oilRequireCheck = Goal(root, R(64, 46, 128, 58), PixelMaterialId.Oil, 450);
                return l;
            }
            case 15:
            {
                var l = root.AddComponent<Level15>();
                l._guideDrawArea = R(34, 20, 158, 30);
                l._dirtRequireCheck = Goal(root, R(34, 8, 158, 18), PixelMaterialId.Dirt, 900);
                l._elementCountArea = GoalOverlayBuilder.BuildCountArea(root.transform, R(34, 8, 158, 60), Level15.RequiredSaplings);
                return l;
            }
            case 16:
            {
                var l = root.AddComponent<Level16>();
                l._waterRequireCheck1 = Goal(root, R(12, 12, 64, 42), PixelMaterialId.Water, 400);
                l._waterRequireCheck2 = Goal(root, R(128, 12, 180, 42), PixelMaterialId.Water, 400);
                return l;
            }
            case 17:
            {
                var l = root.AddComponent<Level17>();
                l._steamRequireCheck = Goal(root, R(60, 64, 132, 116), PixelMaterialId.Steam, 400);
                return l;
            }
            case 18:
            {
                var l = root.AddComponent<Level18>();
                l._rootRequireArea = Goal(root, R(54, 12, 138, 38), PixelMaterialId.Root, 300);
                return l;
            }
            default:
            {
                var l = root.AddComponent<Level19>();
                l._cloudGuideZone = R(56, 150, 136, 170);
                l._waterRequireArea = Goal(root, R(54, 34, 138, 74), PixelMaterialId.Water, 400);
                return l;
            }
        }
    }
}
