using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>Buttons of the picker that carry their own pictures instead of a glyph or a label.</summary>
public static class PickerButtons
{
    /// <summary>A rounded button in the role's colour with the pressed scale and the click sound, and nothing on it yet.</summary>
    public static Button Plain(RectTransform rt, ButtonRole role)
    {
        var image = Widgets.Rounded(rt, Theme.RoleColor(role));
        var button = rt.gameObject.Add(new Button
        {
            targetGraphic = image,
            disabledColor = new Color(1f, 1f, 1f, Theme.DisabledAlpha),
        });
        rt.gameObject.AddComponent<PressScale>();
        rt.gameObject.AddComponent<BtnSfxClick>();
        return button;
    }

    /// <summary>A button showing a sprite, inset from its edges; returns the button and the sprite's image.</summary>
    public static Button WithSprite(RectTransform rt, ButtonRole role, Sprite sprite, out Image picture, float inset = 18f)
    {
        var button = Plain(rt, role);
        picture = rt.Fill("Picture", inset).gameObject.Add(new Image { sprite = sprite, preserveAspect = true, raycastTarget = false });
        return button;
    }
}
