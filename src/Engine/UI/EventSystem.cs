using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the UI once per frame: down and up go to the first handler from the top-most hit
/// upward, a click is a down and an up on the same handler, and moving past <see cref="dragThreshold"/> while
/// held starts a drag on the first drag handler (which then takes the press away: no click follows).
/// A canvas makes one when none exists.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly List<RaycastResult> _hits = new();
    private readonly PointerEventData _data = new();
    private Vector2 _lastPosition;
    private Component? _downHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private bool _held;

    public static EventSystem? current { get; private set; }

    /// <summary>Pixels the pointer must travel while held before a drag begins.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Wheel steps per frame for tests; null reads the mouse wheel from <see cref="Input"/>.</summary>
    public static Func<float>? scrollDeltaSource { get; set; }

    /// <summary>Layers the pointer can hit.</summary>
    public int layerMask { get; set; } = ~0;

    public PointerEventData pointer => _data;

    static EventSystem()
    {
        Host.ResetHooks += () =>
        {
            current = null;
            scrollDeltaSource = null;
        };
    }

    /// <summary>The current event system, made (and kept across scene loads) when there is none.</summary>
    public static EventSystem EnsureExists()
    {
        if (current != null && !current.IsDestroyed)
            return current;
        var go = new GameObject("EventSystem");
        var system = go.AddComponent<EventSystem>();
        GameObject.DontDestroyOnLoad(go);
        current = system;
        return system;
    }

    protected override void OnEnable()
    {
        if (current == null || current.IsDestroyed)
            current = this;
        _lastPosition = Input.mousePosition;
    }

    protected override void OnDisable()
    {
        CancelPress();
        if (current == this)
            current = null;
    }

    protected override void Update()
    {
        if (current != this)
            return;
        Process();
    }

    /// <summary>One routing step; Update calls it, tests may too.</summary>
    internal void Process()
    {
        var position = Input.mousePosition;
        _data.delta = position - _lastPosition;
        _data.position = position;
        _lastPosition = position;
        GraphicRaycaster.RaycastAll(position, _hits, layerMask);
        var hit = _hits.Count > 0 ? _hits[0].gameObject : null;
        _data.pointerCurrentRaycast = hit;

        if (Input.GetMouseButtonDown(0))
            Press(hit);

        if (_held && Input.GetMouseButton(0))
            Drag();

        if (Input.GetMouseButtonUp(0) && _held)
            Release(hit);

        var wheel = scrollDeltaSource?.Invoke() ?? Input.mouseScrollDelta;
        if (wheel != 0f && float.IsFinite(wheel))
        {
            _data.scrollDelta = wheel;
            Find<IScrollHandler>(hit)?.OnScroll(_data);
            _data.scrollDelta = 0f;
        }
        _hits.Clear();
    }

    private void Press(GameObject? hit)
    {
        _held = true;
        _data.pressPosition = _data.position;
        _data.eligibleForClick = true;
        _data.dragging = false;
        _downHandler = Find<IPointerDownHandler>(hit) as Component;
        _clickHandler = Find<IPointerClickHandler>(hit) as Component;
        _dragHandler = Find<IDragHandler>(hit) as Component;
        _data.pointerPress = (_downHandler ?? _clickHandler)?.gameObject;
        _data.pointerDrag = null;
        if (_downHandler is IPointerDownHandler down)
            Guard(() => down.OnPointerDown(_data), "OnPointerDown");
    }

    private void Drag()
    {
        if (_dragHandler == null || _dragHandler.IsDestroyed)
            return;
        if (!_data.dragging)
        {
            if (Vector2.Distance(_data.position, _data.pressPosition) < dragThreshold)
                return;
            _data.dragging = true;
            _data.pointerDrag = _dragHandler.gameObject;
            if (_dragHandler is IBeginDragHandler begin)
                Guard(() => begin.OnBeginDrag(_data), "OnBeginDrag");
            // The drag takes the pointer from a button inside a scroll view: lifting is then no click.
            if (_downHandler != _dragHandler && _clickHandler != _dragHandler)
            {
                SendUp();
                _data.eligibleForClick = false;
                _data.pointerPress = null;
            }
        }
        if (_data.delta != Vector2.Zero && _dragHandler is IDragHandler drag)
            Guard(() => drag.OnDrag(_data), "OnDrag");
    }

    private void Release(GameObject? hit)
    {
        SendUp();
        if (_data.eligibleForClick && _clickHandler != null && !_clickHandler.IsDestroyed)
        {
            var under = Find<IPointerClickHandler>(hit) as Component;
            if (under == _clickHandler)
            {
                var click = (IPointerClickHandler)_clickHandler;
                Guard(() => click.OnPointerClick(_data), "OnPointerClick");
            }
        }
        if (_data.dragging && _dragHandler is IEndDragHandler end && !_dragHandler.IsDestroyed)
            Guard(() => end.OnEndDrag(_data), "OnEndDrag");
        ResetPress();
    }

    private void SendUp()
    {
        var up = _downHandler != null ? _downHandler.gameObject : _data.pointerPress;
        _downHandler = null;
        if (up == null || up.IsDestroyed)
            return;
        if (Find<IPointerUpHandler>(up) is IPointerUpHandler handler)
            Guard(() => handler.OnPointerUp(_data), "OnPointerUp");
    }

    private void CancelPress()
    {
        if (!_held)
            return;
        SendUp();
        if (_data.dragging && _dragHandler is IEndDragHandler end && !_dragHandler.IsDestroyed)
            Guard(() => end.OnEndDrag(_data), "OnEndDrag");
        ResetPress();
    }

    private void ResetPress()
    {
        _held = false;
        _downHandler = _clickHandler = _dragHandler = null;
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _data.dragging = false;
        _data.eligibleForClick = false;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> from <paramref name="go"/> up the hierarchy.</summary>
    internal static T? Find<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T found && !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled))
                    return found;
            }
        }
        return null;
    }

    private static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"UI {what}");
        }
    }
}
