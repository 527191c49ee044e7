namespace Engine.UI;

/// <summary>
/// Draws every root canvas through the frame's overlay seam, after the cameras: canvases by sort order,
/// inside each the hierarchy in order (parents first, later siblings on top), alpha of canvas groups
/// multiplied down, rectangle masks clipping. Only the window calls overlays, so headless runs draw nothing.
/// </summary>
public sealed class UIRenderer : IOverlayDrawer
{
    /// <summary>The overlay order of the UI: above anything the game adds at lower orders.</summary>
    public const int OverlayOrder = 1000;

    private static readonly UIRenderer Instance = new();
    private static bool _hooked;
    private static readonly List<Rect> ClipStack = new();

    static UIRenderer()
    {
        Host.ResetHooks += () => _hooked = false;
    }

    private UIRenderer()
    {
    }

    /// <summary>Registers the UI overlay once per host run; canvases call this when they enable.</summary>
    internal static void EnsureHooked()
    {
        if (_hooked)
            return;
        _hooked = true;
        FrameRenderer.AddOverlay(Instance, OverlayOrder);
    }

    public void Draw()
    {
        var canvases = Canvas.SortedRoots();
        if (canvases.Count == 0)
            return;
        UIDraw.BeginPass();
        try
        {
            // A canvas may disable itself from a draw callback; walk a stable copy of the count.
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.isActiveAndEnabled)
                    DrawNode(c.transform, 1f);
            }
        }
        finally
        {
            while (ClipStack.Count > 0)
                PopClip();
            UIDraw.EndPass();
        }
    }

    private static void DrawNode(Transform t, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeSelf)
            return;
        var components = go.components;
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
            }
        }
        if (alpha <= 0f)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled)
                graphic.Draw(alpha);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask m && m.isActiveAndEnabled)
            {
                PushClip(m.rectTransform.GetScreenRect());
                clipped = true;
                break;
            }
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], alpha);
        if (clipped)
            PopClip();
    }

    private static void PushClip(Rect r)
    {
        if (ClipStack.Count > 0)
            r = Intersect(ClipStack[^1], r);
        else
            UIDraw.BeginClipFlush();
        ClipStack.Add(r);
        UIDraw.BeginClip(r);
    }

    private static void PopClip()
    {
        ClipStack.RemoveAt(ClipStack.Count - 1);
        UIDraw.EndClip();
        if (ClipStack.Count > 0)
            UIDraw.BeginClip(ClipStack[^1]);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
