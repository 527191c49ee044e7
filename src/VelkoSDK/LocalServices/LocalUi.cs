using System.Numerics;
using Engine;
using Engine.UI;

namespace LocalServices;

/// <summary>Small builders for the placeholders' widgets, in canvas units of the 1080 x 1920 reference.</summary>
public static class LocalUi
{
    public static RectTransform Rect(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent, anchorMin, anchorMax, pivot, position, size);
        rt.gameObject.layer = parent.gameObject.layer;
        return rt;
    }

    public static RectTransform Centered(string name, RectTransform parent, Vector2 position, Vector2 size) =>
        parent.Centered(name, size, position);

    public static RectTransform Fill(string name, RectTransform parent) => parent.Fill(name);

    public static Image Panel(RectTransform rt, Color color, bool blocksInput = true)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = blocksInput;
        return image;
    }

    public static Text Label(RectTransform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Fill("Label", parent);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 16;
        label.resizeTextMaxSize = size;
        return label;
    }

    public static Button Button(RectTransform parent, string name, string text, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var rt = Centered(name, parent, position, size);
        var image = Panel(rt, color);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Label(rt, text, 56, Color.white);
        button.onClick.AddListener(onClick);
        return button;
    }
}
