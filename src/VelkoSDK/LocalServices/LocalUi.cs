using System.Numerics;
using Engine;
using Engine.UI;

namespace LocalServices;

/// <summary>Small builders for the stand-ins' widgets in the look the game handed in, in canvas units of the 1080 x 1920 reference.</summary>
public static class LocalUi
{
    private static PlaceholderLook Look => LocalAdOverlay.Look;

    /// <summary>A plain colour over the rectangle (covers and veils).</summary>
    public static Image Panel(RectTransform rt, Color color, bool blocksInput = true)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = blocksInput;
        return image;
    }

    /// <summary>A rounded shape of the look in the given colour; square when the look has no shape.</summary>
    public static Image Rounded(RectTransform rt, Color color, bool blocksInput = true)
    {
        var image = Panel(rt, color, blocksInput);
        if (Look.Shape(Look.Radius) is { } shape)
        {
            image.sprite = shape.Sprite;
            image.type = ImageType.Sliced;
            image.sliceBorder = shape.Border;
        }
        return image;
    }

    public static Text Label(RectTransform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = parent.Fill("Label");
        var label = rt.gameObject.AddComponent<Text>();
        label.font = (bold ? Look.Bold : Look.Regular) ?? Font.Default;
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Min(size, Look.MinTextSize);
        label.resizeTextMaxSize = size;
        return label;
    }

    /// <summary>A glyph of the look's icon font filling most of the rectangle; null when the look has no such icon.</summary>
    public static Text? Icon(RectTransform rt, PlaceholderIcon icon, Color color)
    {
        if (Look.IconFont == null || Look.Icon(icon) is not { } codepoint)
            return null;
        var side = MathF.Min(rt.rect.width, rt.rect.height);
        var glyph = rt.gameObject.AddComponent<Text>();
        glyph.font = Look.IconFont;
        glyph.text = char.ConvertFromUtf32(codepoint);
        glyph.fontSize = Math.Max(8, (int)MathF.Round(side * 0.62f));
        glyph.color = color;
        glyph.alignment = TextAnchor.MiddleCenter;
        glyph.horizontalOverflow = HorizontalWrapMode.Overflow;
        glyph.verticalOverflow = VerticalWrapMode.Overflow;
        return glyph;
    }

    /// <summary>A rounded button with a label, and an icon before it when the look has one.</summary>
    public static Button Button(RectTransform parent, string name, string text, Vector2 position, Vector2 size, Color color, Color textColor, Action onClick, PlaceholderIcon? icon = null)
    {
        var rt = parent.Centered(name, size, position);
        var image = Rounded(rt, color);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var h = size.Y;
        var iconSide = h * 0.8f;
        var hasIcon = icon is { } which
            && Icon(rt.At("Icon", new Vector2(0f, 0.5f), new Vector2(iconSide, iconSide), new Vector2(h * 0.1f, 0f)), which, textColor) != null;
        var left = hasIcon ? h * 0.1f + iconSide : h * 0.2f;
        var room = rt.Fill("Text", left, h * 0.05f, h * 0.2f, h * 0.05f);
        Label(room, text, Look.ButtonSize, textColor, bold: true);
        button.onClick.AddListener(onClick);
        return button;
    }
}
