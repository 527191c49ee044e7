using Engine;
using Engine.Tweening;

namespace Graxel.Tutorials;

/// <summary>What the two drawing-zone markers share: one sprite that breathes while shown, hidden by the overlay switch.</summary>
public abstract class DrawZoneView : Behaviour, IToggleRenderer
{
    public SpriteRenderer? _renderer;

    private Tween? _pulse;

    public void Hide() => gameObject.SetActive(false);

    public void SetActiveRenderer(bool isActive)
    {
        if (_renderer != null)
            _renderer.enabled = isActive;
    }

    protected override void OnEnable() => _pulse = ZonePulse.Start(_renderer);

    protected override void OnDisable()
    {
        _pulse?.Kill();
        _pulse = null;
    }
}
