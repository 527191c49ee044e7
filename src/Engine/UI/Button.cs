namespace Engine.UI;

/// <summary>
/// A clickable control: onClick runs on a click (down and up on it) while it is interactable and every canvas
/// group above allows interaction. It tints its target graphic while pressed or disabled.
/// A disabled button still catches the ray, so what lies beneath it gets nothing either.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? _target;
    private bool _pressed;

    public UIEvent onClick { get; } = new();

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _target != null && !_target.IsDestroyed ? _target : _target = gameObject.GetComponent<Graphic>();
        set => _target = value;
    }

    public Color normalColor { get; set; } = Color.white;

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool isPressed => _pressed;

    /// <summary>Interactable itself and not held back by a canvas group above.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Runs the click as if the player pressed it (when interactable); for keyboard paths and tests.</summary>
    public void Click()
    {
        if (IsInteractable())
            onClick.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData) => _pressed = IsInteractable();

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    protected override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        var target = targetGraphic;
        if (target == null)
            return;
        target.stateTint = !IsInteractable() ? disabledColor : _pressed ? pressedColor : normalColor;
    }
}
