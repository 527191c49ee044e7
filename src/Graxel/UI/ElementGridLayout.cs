/*
 * Relayout derives the cell width from the content's own width, places the active children and
 * then sets the content's height. LateUpdate repeats it when the active count or the width differs
 * from what the last pass recorded. Any other change, such as new spacing or a different child
 * order, needs a direct call to Relayout.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>
/// Lays the active children of the picker's content out in columns, row by row from the top, and grows the
/// content's height to hold them; hidden rows (a level's filter) leave no gap.
/// </summary>
public sealed class ElementGridLayout : Behaviour
{
    public int columns = 2;
    public float cellHeight = 140f;
    public float spacing = 16f;
    public float padding = 24f;

    /// <summary>
    /// No real count is -1, so the first LateUpdate lays the grid out.
    /// </summary>
    private int _placedCount = -1;
    private float _placedWidth = -1f;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Places every active child now.</summary>
    public void Relayout()
    {
        var rt = rectTransform;
        var cols = Math.Max(1, columns);
        var width = rt.rect.width;
        // With the defaults and a width of 400 this gives (400 - 48 - 16) / 2 = 168.
        var cellWidth = MathF.Max(0f, (width - 2f * padding - (cols - 1) * spacing) / cols);
        var children = transform.children;
        var placed = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            var row = child.GetComponent<RectTransform>();
            if (!child.activeSelf || row == null)
                continue;
            var col = placed % cols;
            var line = placed / cols;
            row.anchorMin = row.anchorMax = new Vector2(0f, 1f);
            row.pivot = new Vector2(0.5f, 0.5f);
            row.sizeDelta = new Vector2(cellWidth, cellHeight);
            // The pivot is the cell's centre, hence the half sizes; y is negative because the
            // anchor is the top-left corner.
            row.anchoredPosition = new Vector2(padding + col * (cellWidth + spacing) + cellWidth * 0.5f,
                -(padding + line * (cellHeight + spacing) + cellHeight * 0.5f));
            placed++;
        }
        // Rounds up: 5 children in 2 columns take 3 lines, so the default height is 48 + 420 + 32
        // = 500.
        var lines = (placed + cols - 1) / cols;
        var height = 2f * padding + lines * cellHeight + Math.Max(0, lines - 1) * spacing;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
        _placedCount = placed;
        _placedWidth = width;
    }

    protected override void LateUpdate()
    {
        if (ActiveCount() != _placedCount || rectTransform.rect.width != _placedWidth)
            Relayout();
    }

    private int ActiveCount()
    {
        var children = transform.children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
                n++;
        }
        return n;
    }
}
