using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Placement shorthands: each makes a named child with a rectangle under the parent and places it, so screen
/// code reads as a tree instead of anchor triples. Each child takes its parent's layer.
/// </summary>
public static class RectPlacement
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    // A child takes its parent's layer, so a tree built under an interface canvas stays on the interface layer.
    private static RectTransform Make(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent, anchorMin, anchorMax, pivot, position, size);
        rt.gameObject.layer = parent.gameObject.layer;
        return rt;
    }

    /// <summary>A child covering the parent, <paramref name="inset"/> units in from every edge.</summary>
    public static RectTransform Fill(this RectTransform parent, string name, float inset = 0f) =>
        Make(name, parent, Vector2.Zero, Vector2.One, Middle, Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>A child covering the parent, in from each edge by its own amount.</summary>
    public static RectTransform Fill(this RectTransform parent, string name, float left, float top, float right, float bottom) =>
        Make(name, parent, Vector2.Zero, Vector2.One, Middle, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
            new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A child of a fixed size around the parent's centre, moved by <paramref name="offset"/>.</summary>
    public static RectTransform Centered(this RectTransform parent, string name, Vector2 size, Vector2 offset = default) =>
        Make(name, parent, Middle, Middle, Middle, offset, size);

    /// <summary>A band along the parent's top edge, <paramref name="offset"/> units below it and <paramref name="sides"/> in from left and right.</summary>
    public static RectTransform TopBand(this RectTransform parent, string name, float height, float offset = 0f, float sides = 0f) =>
        Make(name, parent, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -offset), new Vector2(-2f * sides, height));

    /// <summary>A band along the parent's bottom edge, <paramref name="offset"/> units above it and <paramref name="sides"/> in from left and right.</summary>
    public static RectTransform BottomBand(this RectTransform parent, string name, float height, float offset = 0f, float sides = 0f) =>
        Make(name, parent, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, offset), new Vector2(-2f * sides, height));

    /// <summary>
    /// One of <paramref name="count"/> equal slots side by side along the parent's bottom edge, <paramref name="offset"/>
    /// units above it, each <paramref name="sides"/> in from its slot's left and right.
    /// </summary>
    public static RectTransform BottomSlot(this RectTransform parent, string name, int index, int count, float height, float offset = 0f, float sides = 0f)
    {
        if (count < 1 || (uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"no slot {index} of {count}");
        return Make(name, parent, new Vector2((float)index / count, 0f), new Vector2((float)(index + 1) / count, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, offset), new Vector2(-2f * sides, height));
    }

    /// <summary>A child of a fixed size in a corner, <paramref name="margin"/> units in from its two edges.</summary>
    public static RectTransform Corner(this RectTransform parent, string name, Corner corner, Vector2 size, Vector2 margin = default)
    {
        var anchor = corner switch
        {
            UI.Corner.TopLeft => new Vector2(0f, 1f),
            UI.Corner.TopRight => Vector2.One,
            UI.Corner.BottomLeft => Vector2.Zero,
            _ => new Vector2(1f, 0f),
        };
        var inward = new Vector2(anchor.X < 0.5f ? margin.X : -margin.X, anchor.Y < 0.5f ? margin.Y : -margin.Y);
        return Make(name, parent, anchor, anchor, anchor, inward, size);
    }

    /// <summary>A child of a fixed size pinned to a point of the parent (0..1 each way), its own pivot at the same point.</summary>
    public static RectTransform At(this RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Make(name, parent, anchor, anchor, anchor, offset, size);

    /// <summary>A child of a fixed size whose place a layout gives (a row of a list); without a parent, a root.</summary>
    public static RectTransform Sized(this RectTransform? parent, string name, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        if (parent != null)
            rt.gameObject.layer = parent.gameObject.layer;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A sibling of <paramref name="rt"/> placed as it is, moved by <paramref name="move"/> and grown by <paramref name="grow"/> (a shadow).</summary>
    public static RectTransform Twin(this RectTransform rt, string name, Vector2 move, Vector2 grow)
    {
        var parent = rt.parentRect ?? throw new ArgumentException($"'{rt.name}' has no parent to place a twin under", nameof(rt));
        return Make(name, parent, rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition + move, rt.sizeDelta + grow);
    }

    /// <summary>A child spanning a part of the parent (fractions from the bottom-left), <paramref name="inset"/> units in.</summary>
    public static RectTransform Span(this RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, float inset = 0f) =>
        Make(name, parent, anchorMin, anchorMax, Middle, Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
}
