using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Graxel.Tutorials;

/// <summary>A round marker over the world where a stroke is expected; it pulses so it reads over a busy world.</summary>
public class CircleDrawZoneView : Behaviour, IToggleRenderer
{
    public SpriteRenderer? _renderer;

    private Tween? _pulse;

    public void SetDrawZone(Vector3 position, float radius)
    {
        gameObject.SetActive(true);
        transform.position = position;
        transform.localScale = new Vector3(2f * radius, 2f * radius, 1f);
    }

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
