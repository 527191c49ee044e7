using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>The picker's buttons that carry a drawn picture instead of a glyph or a label.</summary>
public static class PickerButtons
{
    /// <summary>A button showing a sprite, inset from its edges; returns the button and the sprite's image.</summary>
    public static Button WithSprite(RectTransform rt, ButtonRole role, Sprite sprite, out Image picture, float inset = 18f)
    {
        var button = Widgets.Button(rt, role);
        picture = rt.Fill("Picture", inset).gameObject.Add(new Image { sprite = sprite, preserveAspect = true, raycastTarget = false });
        return button;
    }
}
