using System.Numerics;
using Engine;
using Engine.UI;
using Localize;

namespace Graxel.UI;

/// <summary>
/// The widgets every screen is made of, in the theme's look. Each builds on the rectangle it is given (made with
/// the placement shorthands) and returns its component; buttons take a role, never a colour.
/// </summary>
public static class Widgets
{
    /// <summary>
    /// A slate panel with rounded corners and a darker outline; with a shadow for popups. The shadow is the
    /// panel's sibling just before it, so show and hide the panel's parent. Returns the rectangle.
    /// </summary>
    public static RectTransform Panel(RectTransform rt, bool shadow = false)
    {
        if (shadow)
            Shadow(rt);
        Rounded(rt, Theme.Panel);
        return rt;
    }

    /// <summary>A full-cover dark veil that also stops clicks from reaching what lies beneath.</summary>
    public static Image Veil(RectTransform rt) => rt.gameObject.Add(new Image { color = Theme.Veil });

    /// <summary>A rounded shape in the given theme colour; for frames and chips that are not buttons.</summary>
    public static Image Rounded(RectTransform rt, Color color, int radius = Theme.Radius) =>
        rt.gameObject.Add(Sliced(RoundedSprites.Filled(radius), color));

    /// <summary>An outline ring, such as the amber frame around a selected choice.</summary>
    public static Image Frame(RectTransform rt, Color color, int radius = Theme.Radius)
    {
        var image = rt.gameObject.Add(Sliced(RoundedSprites.Ring(radius), color));
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A text in one of the theme's styles; with a word key it follows the language.</summary>
    public static Text Label(RectTransform rt, TextStyle style, string? wordKey = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var size = Theme.Size(style);
        var text = rt.gameObject.Add(new Text
        {
            font = Theme.FontOf(style),
            fontSize = size,
            color = Theme.ColorOf(style),
            alignment = alignment,
            resizeTextForBestFit = true,
            resizeTextMinSize = Theme.MinTextSize,
            resizeTextMaxSize = size,
        });
        if (wordKey != null)
            rt.gameObject.Add(new LocalizeText { _key = wordKey });
        return text;
    }

    /// <summary>A glyph of the icon font, sized to the rectangle.</summary>
    public static Text Icon(RectTransform rt, int codepoint, Color? color = null)
    {
        var r = rt.rect;
        var side = MathF.Min(r.width, r.height);
        return rt.gameObject.Add(new Text
        {
            font = Theme.IconFont,
            text = Icons.Glyph(codepoint),
            fontSize = Math.Max(8, (int)MathF.Round(side * Theme.IconFill)),
            color = color ?? Theme.Text,
            alignment = TextAnchor.MiddleCenter,
            horizontalOverflow = HorizontalWrapMode.Overflow,
            verticalOverflow = VerticalWrapMode.Overflow,
        });
    }

    /// <summary>A bare button of a role (shape, press scale, click sound) for controls that lay out their own content.</summary>
    public static Button Button(RectTransform rt, ButtonRole role) => ButtonBase(rt, role);

    /// <summary>A square-ish button showing one icon.</summary>
    public static Button IconButton(RectTransform rt, ButtonRole role, int icon)
    {
        var button = ButtonBase(rt, role);
        Icon(rt.Fill("Icon"), icon, Theme.RoleTextColor(role));
        return button;
    }

    /// <summary>A button with a localized label, and an icon before it when given.</summary>
    public static Button TextButton(RectTransform rt, ButtonRole role, string wordKey, int? icon = null, TextStyle style = TextStyle.Button)
    {
        var button = ButtonBase(rt, role);
        RectTransform labelRect;
        if (icon is { } glyph)
        {
            (var iconRect, labelRect) = IconAndLabel(rt);
            Icon(iconRect, glyph, Theme.RoleTextColor(role));
        }
        else
        {
            var pad = MathF.Round(rt.rect.height * 0.2f);
            labelRect = rt.Fill("Label", pad, pad * 0.25f, pad, pad * 0.25f);
        }
        var label = Label(labelRect, style, wordKey);
        label.color = Theme.RoleTextColor(role);
        return button;
    }

    /// <summary>Splits a control into an icon square at its left and the label's room beside it ("Icon", "Label").</summary>
    public static (RectTransform Icon, RectTransform Label) IconAndLabel(RectTransform rt)
    {
        var h = rt.rect.height;
        var side = h * 0.8f;
        var icon = rt.At("Icon", new Vector2(0f, 0.5f), new Vector2(side, side), new Vector2(h * 0.1f, 0f));
        var label = rt.Fill("Label", h * 0.1f + side, h * 0.05f, h * 0.12f, h * 0.05f);
        return (icon, label);
    }

    /// <summary>A coin glyph and the balance beside it, in gold. Returns the number's text.</summary>
    public static Text CoinLabel(RectTransform rt)
    {
        var height = rt.rect.height;
        Icon(rt.At("CoinIcon", new Vector2(0f, 0.5f), new Vector2(height, height)), Icons.Coin, Theme.Coin);
        var amount = rt.Fill("Amount", height * 1.1f, 0f, 0f, 0f);
        var text = Label(amount, TextStyle.Button, null, TextAnchor.MiddleLeft);
        text.color = Theme.Coin;
        text.text = "0";
        return text;
    }

    /// <summary>Attaches a component with its properties set in an initialiser.</summary>
    public static T Add<T>(this GameObject go, T component) where T : Component => (T)go.AddComponent(component);

    private static Engine.UI.Button ButtonBase(RectTransform rt, ButtonRole role)
    {
        var image = rt.gameObject.Add(Sliced(RoundedSprites.Filled(Theme.Radius), Theme.RoleColor(role)));
        var button = rt.gameObject.Add(new Engine.UI.Button
        {
            targetGraphic = image,
            disabledColor = new Color(1f, 1f, 1f, Theme.DisabledAlpha),
        });
        rt.gameObject.AddComponent<PressScale>();
        rt.gameObject.AddComponent<BtnSfxClick>();
        return button;
    }

    private static Image Sliced(Sprite sprite, Color color) => new()
    {
        sprite = sprite,
        type = ImageType.Sliced,
        sliceBorder = RoundedSprites.Border(sprite),
        color = color,
    };

    private static void Shadow(RectTransform rt)
    {
        var sprite = RoundedSprites.Shadow(Theme.Radius);
        var shadow = rt.Twin(rt.name + "Shadow", new Vector2(0f, -Theme.ShadowDrop), new Vector2(Theme.ShadowSpread * 2f, Theme.ShadowSpread * 2f));
        // Behind the panel: just before it among its siblings.
        shadow.transform.SetSiblingIndex(rt.transform.GetSiblingIndex());
        var image = shadow.gameObject.Add(Sliced(sprite, Theme.Shadow));
        image.raycastTarget = false;
    }
}
