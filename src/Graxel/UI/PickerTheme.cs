using Engine;

namespace Graxel.UI;

/// <summary>The picker's few derived looks, all made from the theme's own values.</summary>
public static class PickerTheme
{
    /// <summary>Laid over a locked row or an unaffordable button so that it reads at the theme's disabled alpha.</summary>
    public static readonly Color LockedDim = new(Theme.Stage.r, Theme.Stage.g, Theme.Stage.b, 1f - Theme.DisabledAlpha);

    /// <summary>The amber frame around the eraser while it is the brush.</summary>
    public static readonly Color EraseFrame = Theme.Main;
}
