using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A vertical scroll view: dragging or the wheel moves <see cref="content"/> up and down inside the viewport,
/// held so the content never leaves a gap at the top or bottom. Disabling the component or clearing
/// <see cref="vertical"/> switches scrolling off; presses then reach the buttons inside as plain clicks.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private readonly Vector3[] _corners = new Vector3[4];

    public RectTransform? content { get; set; }

    /// <summary>The visible window; this object's own rectangle unless set.</summary>
    public RectTransform viewport
    {
        get => _viewport ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        set => _viewport = value;
    }

    public bool vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the content's anchored y after it moved.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    public bool isDragging { get; private set; }

    /// <summary>1 at the top, 0 at the bottom; 1 when everything fits.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange();
            return range <= 0f ? 1f : 1f - Math.Clamp(OffsetFromTop() / range, 0f, 1f);
        }
        set
        {
            var range = ScrollRange();
            if (content == null || range <= 0f)
                return;
            var wanted = (1f - Math.Clamp(value, 0f, 1f)) * range;
            MoveBy(wanted - OffsetFromTop());
        }
    }

    protected override void Awake()
    {
        if (viewport.gameObject.GetComponent<RectMask>() == null)
            viewport.gameObject.AddComponent<RectMask>();
    }

    public void OnBeginDrag(PointerEventData eventData) => isDragging = vertical;

    public void OnDrag(PointerEventData eventData)
    {
        if (!vertical || content == null)
            return;
        MoveBy(eventData.delta.Y / UnitsToPixels());
    }

    public void OnEndDrag(PointerEventData eventData) => isDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!vertical || content == null)
            return;
        // Wheel away from the player shows what lies above: the content moves down.
        MoveBy(-eventData.scrollDelta * scrollSensitivity);
    }

    /// <summary>Moves the content by <paramref name="dy"/> canvas units (positive: up), held inside its range.</summary>
    public void MoveBy(float dy)
    {
        if (content == null || !float.IsFinite(dy))
            return;
        var range = ScrollRange();
        var offset = Math.Clamp(OffsetFromTop() + dy, 0f, MathF.Max(0f, range));
        var move = offset - OffsetFromTop();
        if (move == 0f)
            return;
        var p = content.anchoredPosition;
        content.anchoredPosition = new Vector2(p.X, p.Y + move);
        onValueChanged.Invoke(content.anchoredPosition.Y);
    }

    protected override void LateUpdate()
    {
        // Content that shrank (rows hidden) may leave a gap: pull it back into range.
        if (content != null && !isDragging)
            MoveBy(Correction());
    }

    private float Correction()
    {
        var range = MathF.Max(0f, ScrollRange());
        var offset = OffsetFromTop();
        return offset < 0f ? -offset : offset > range ? range - offset : 0f;
    }

    /// <summary>How far the content's top stands above the viewport's top, in canvas units.</summary>
    private float OffsetFromTop()
    {
        if (content == null)
            return 0f;
        content.GetWorldCorners(_corners);
        var contentTop = _corners[1].Y;
        viewport.GetWorldCorners(_corners);
        return (contentTop - _corners[1].Y) / UnitsToPixels();
    }

    private float ScrollRange()
    {
        if (content == null)
            return 0f;
        var c = content.rect.height * MathF.Abs(content.transform.lossyScale.Y);
        var v = viewport.rect.height * MathF.Abs(viewport.transform.lossyScale.Y);
        return (c - v) / UnitsToPixels();
    }

    private float UnitsToPixels()
    {
        var parent = content?.parentRect ?? viewport;
        var s = MathF.Abs(parent.transform.lossyScale.Y);
        return s > 0f ? s : 1f;
    }
}
