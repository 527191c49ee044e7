using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays its object out inside the parent's rectangle: anchors, pivot, anchored position and size delta.
/// The object's <see cref="Transform"/> stays the truth for scale and rotation; its local position is derived
/// from the anchored position whenever the layout is read, and a move made through the Transform (a tween of
/// its position) is taken back into the anchored position. World space of the UI is screen pixels, origin
/// bottom-left, y up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private bool _hasWritten;

    /// <summary>Makes a new object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var go = new GameObject(name, parent?.transform);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A rectangle laid out in one call: anchors, pivot, anchored position and size.</summary>
    public static RectTransform Create(string name, RectTransform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rt = Create(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Sanitize(value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Sanitize(value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => _pivot = Sanitize(value);
    }

    /// <summary>Where the pivot stands relative to the anchor reference point, in parent units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Refresh();
            return _anchoredPosition;
        }
        set
        {
            Refresh();
            _anchoredPosition = Sanitize(value);
            Write();
        }
    }

    /// <summary>The size beyond what the anchors span: with anchors together, simply the size.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = Sanitize(value);
    }

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The pivot in world space (screen pixels).</summary>
    public Vector3 position
    {
        get
        {
            Refresh();
            return transform.position;
        }
        set
        {
            Refresh();
            transform.position = value;
            Refresh();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            return LocalRect();
        }
    }

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var span = (_anchorMax - _anchorMin) * parentSize;
        if (axis == Axis.Horizontal)
            _sizeDelta.X = size - span.X;
        else
            _sizeDelta.Y = size - span.Y;
    }

    /// <summary>Fills the parent: anchors 0..1, no size delta, centred.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        Refresh();
        _anchoredPosition = Vector2.Zero;
        Write();
    }

    /// <summary>The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
            throw new ArgumentException("GetWorldCorners needs an array of four", nameof(corners));
        var r = rect;
        corners[0] = transform.TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = transform.TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = transform.TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = transform.TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    /// <summary>The axis-aligned screen rectangle around the corners.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        var r = rect;
        c[0] = transform.TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        c[1] = transform.TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        c[2] = transform.TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        c[3] = transform.TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (var i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X);
            x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y);
            y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>Brings the local position up to date with the anchors and the parent's rectangle, parents first.</summary>
    internal void Refresh()
    {
        var canvas = RootCanvasHere();
        if (canvas != null)
        {
            DriveByCanvas(canvas);
            return;
        }
        var parent = parentRect;
        parent?.Refresh();
        if (parent == null)
        {
            // A loose rectangle: its position is the Transform's own.
            _anchoredPosition = new Vector2(transform.localPosition.X, transform.localPosition.Y);
            _written = _anchoredPosition;
            _hasWritten = true;
            return;
        }
        var local = transform.localPosition;
        if (_hasWritten && (local.X != _written.X || local.Y != _written.Y))
            _anchoredPosition += new Vector2(local.X - _written.X, local.Y - _written.Y);
        Write();
    }

    private void Write()
    {
        var reference = AnchorReference();
        var target = reference + _anchoredPosition;
        var local = transform.localPosition;
        transform.localPosition = new Vector3(target.X, target.Y, local.Z);
        _written = target;
        _hasWritten = true;
    }

    private Vector2 AnchorReference()
    {
        var p = ParentRect();
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return p.position + p.size * anchor;
    }

    private Rect ParentRect()
    {
        var parent = parentRect;
        if (parent == null)
            return new Rect(0f, 0f, 0f, 0f);
        return parent.LocalRect();
    }

    private Rect LocalRect()
    {
        var size = ParentRect().size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    // A root canvas covers the screen: its size is the screen in canvas units and its scale the scale factor.
    private Canvas? RootCanvasHere()
    {
        if (parentRect != null)
            return null;
        return gameObject.GetComponent<Canvas>();
    }

    private void DriveByCanvas(Canvas canvas)
    {
        var scale = canvas.scaleFactor;
        var w = Screen.width;
        var h = Screen.height;
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(w / scale, h / scale);
        transform.localScale = new Vector3(scale, scale, 1f);
        transform.localRotation = 0f;
        transform.localPosition = new Vector3(w * 0.5f, h * 0.5f, 0f);
        _anchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
        _written = _anchoredPosition;
        _hasWritten = true;
    }

    private static Vector2 Sanitize(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
