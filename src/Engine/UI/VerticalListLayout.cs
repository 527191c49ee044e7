using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Stacks the active children of its object from the top down, in sibling order, with padding and spacing,
/// and grows its own height to hold them (the content of a scroll view). Rows usually come from a template
/// through <see cref="Add"/>; hidden rows leave no gap.
/// </summary>
public sealed class VerticalListLayout : Behaviour
{
    public Template? template { get; set; }

    public float spacing { get; set; }

    public float paddingTop { get; set; }

    public float paddingBottom { get; set; }

    /// <summary>Rows span the width of the list (anchors 0..1 in x); otherwise they keep their width, centred.</summary>
    public bool controlChildWidth { get; set; } = true;

    /// <summary>The list's height follows its rows.</summary>
    public bool fitHeight { get; set; } = true;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Builds a row from <see cref="template"/> at the end of the list and lays the list out again.</summary>
    public GameObject Add()
    {
        if (template == null)
            throw new InvalidOperationException($"List '{name}' has no row template");
        return Add(template);
    }

    public GameObject Add(Template rowTemplate)
    {
        ArgumentNullException.ThrowIfNull(rowTemplate);
        var row = rowTemplate.Instantiate(transform);
        if (row.GetComponent<RectTransform>() == null)
            row.AddComponent<RectTransform>();
        Relayout();
        return row;
    }

    /// <summary>Places every active row; runs every frame after Update, and at once after <see cref="Add"/>.</summary>
    public void Relayout()
    {
        var y = paddingTop;
        var placed = 0;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf)
                continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null)
                continue;
            if (placed > 0)
                y += spacing;
            var height = rt.sizeDelta.Y;
            if (controlChildWidth)
            {
                rt.anchorMin = new Vector2(0f, 1f);
                rt.anchorMax = new Vector2(1f, 1f);
                rt.sizeDelta = new Vector2(0f, height);
                rt.anchoredPosition = new Vector2(0f, -(y + (1f - rt.pivot.Y) * height));
            }
            else
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
                rt.anchoredPosition = new Vector2(0f, -(y + (1f - rt.pivot.Y) * height));
            }
            y += height;
            placed++;
        }
        y += paddingBottom;
        if (fitHeight)
        {
            var own = rectTransform;
            own.SetSizeWithCurrentAnchors(Axis.Vertical, y);
        }
    }

    protected override void LateUpdate() => Relayout();
}
