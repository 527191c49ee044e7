namespace Engine.UI;

/// <summary>
/// Root of a UI tree. Root canvases cover the screen and draw on top of the world, lower sort orders first;
/// inside a canvas the hierarchy decides: parents before children, later siblings on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Active = new();
    private static readonly List<Canvas> Sorted = new();
    private static bool _sortDirty;
    private static int _enableCounter;
    private int _sortingOrder;
    private int _enableStamp;

    static Canvas()
    {
        Host.ResetHooks += () =>
        {
            Active.Clear();
            Sorted.Clear();
        };
    }

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _sortDirty = true;
        }
    }

    /// <summary>Canvas units per screen pixel inverse: the scaler's factor, 1 without a scaler.</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = gameObject.GetComponent<CanvasScaler>();
            var f = scaler != null ? scaler.ComputeScaleFactor(Screen.width, Screen.height) : 1f;
            return float.IsFinite(f) && f > 0f ? f : 1f;
        }
    }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The outermost canvas above (or at) this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null)
                    root = c;
            }
            return root;
        }
    }

    public bool isRootCanvas => rootCanvas == this;

    /// <summary>Makes a screen-covering canvas with a scaler at the reference resolution.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Active root canvases, bottom-most first. Do not keep the list.</summary>
    internal static List<Canvas> SortedRoots()
    {
        if (_sortDirty)
        {
            Sorted.Clear();
            foreach (var c in Active)
            {
                if (c.isRootCanvas)
                    Sorted.Add(c);
            }
            Sorted.Sort(static (a, b) => a._sortingOrder != b._sortingOrder ? a._sortingOrder.CompareTo(b._sortingOrder) : a._enableStamp.CompareTo(b._enableStamp));
            _sortDirty = false;
        }
        return Sorted;
    }

    protected override void Awake()
    {
        if (gameObject.GetComponent<RectTransform>() == null)
            gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        _enableStamp = ++_enableCounter;
        Active.Add(this);
        _sortDirty = true;
        UIRenderer.EnsureHooked();
        EventSystem.EnsureExists();
    }

    protected override void OnDisable()
    {
        Active.Remove(this);
        _sortDirty = true;
    }

    /// <summary>Reparenting can turn a root canvas into a nested one; layout code asks for a fresh sort.</summary>
    internal static void MarkDirty() => _sortDirty = true;
}
