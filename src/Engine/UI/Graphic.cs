using System.Numerics;

namespace Engine.UI;

/// <summary>Something a canvas draws and the raycaster can hit: a coloured rectangle at its simplest.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether pointer rays stop here (and reach whatever handler sits on this object or above).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The pressed or disabled tint a button puts on its target graphic; multiplies <see cref="color"/>.</summary>
    public Color stateTint { get; set; } = Color.white;

    public RectTransform rectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed)
                _rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>
    /// Whether the screen point falls on this graphic; the raycaster already checked that it is live. A graphic
    /// scaled to nothing covers no point (its inverse would map every point onto its pivot).
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint);

    protected override void Awake()
    {
        _ = rectTransform;
    }

    /// <summary>The colour drawn this frame: own colour, button tint and the canvas groups' alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * stateTint;
        c.a *= groupAlpha;
        return c;
    }

    /// <summary>Draws with Raylib; only called inside the window's drawing pass.</summary>
    internal abstract void Draw(float groupAlpha);
}
