using System.Numerics;
using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>Shrinks its button to <see cref="Theme.PressedScale"/> while it is held down.</summary>
public class PressScale : Behaviour
{
    private Button? _button;
    private bool _shown;

    protected override void Awake() => _button = GetComponent<Button>();

    // The button raises no press event; the scale is written only when the pressed state flips, so a pulse
    // or pop running on the same object is left alone otherwise.
    protected override void LateUpdate()
    {
        var pressed = _button != null && _button.isPressed;
        if (pressed == _shown)
            return;
        _shown = pressed;
        var s = pressed ? Theme.PressedScale : 1f;
        transform.localScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable()
    {
        if (!_shown)
            return;
        _shown = false;
        transform.localScale = Vector3.One;
    }
}
