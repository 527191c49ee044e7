using Engine;
using Graxel.Scenes;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>The goal overlays a level's authored values ask for, built under the level's template root.</summary>
public static class LevelAuthoring
{
    public static ElementRequireArea Goal(GameObject root, PixelRect area, PixelMaterialId material, int amount) =>
        GoalOverlayBuilder.BuildRequireArea(root.transform, area, material, amount);

    public static ElementCountArea Count(GameObject root, PixelRect area, int amount) =>
        GoalOverlayBuilder.BuildCountArea(root.transform, area, amount);
}
