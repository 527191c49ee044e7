using Engine;
using Graxel.Scenes;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>The goal overlays a level's authored values ask for, built under the level's template root.</summary>
public static class LevelAuthoring
{
    public static ElementRequireArea Goal(GameObject root, PixelRect area, PixelMaterialId material, int amount) =>
        GoalOverlayBuilder.BuildRequireArea(root.transform, area, material, amount);

    /// <summary>A count its level feeds; the badge shows <paramref name="shown"/> as the material counted.</summary>
    public static ElementCountArea Count(GameObject root, PixelRect area, int amount, PixelMaterialId? shown = null) =>
        GoalOverlayBuilder.BuildCountArea(root.transform, area, amount, shown);

    /// <summary>An outline over a rectangle the level checks without a count.</summary>
    public static GoalFrame Frame(GameObject root, PixelRect area) => GoalOverlayBuilder.BuildFrame(root.transform, area);
}
