using System.Numerics;
using Engine;

namespace Graxel.Tutorials;

/// <summary>A hand over the world that circles a point, staying upright, to show a round stroke.</summary>
public class HandDragCircle : Behaviour, IToggleRenderer
{
    public SpriteRenderer? _renderer;
    public Transform? _rotateTransform;
    public Transform? _indicatorTransform;

    /// <summary>Degrees added to the widget's rotation every frame (z is the one that turns it).</summary>
    public Vector3 _rotation = new(0f, 0f, -2.5f);

    public Vector2 _center;
    public float _radius;

    public void SetView(Vector2 center, float radius)
    {
        _center = center;
        _radius = radius;
        transform.position = new Vector3(center, 0f);
        if (_rotateTransform != null)
            _rotateTransform.localPosition = new Vector3(0f, radius, 0f);
        // Up pointing down: the hand hangs from the arm's end toward the centre until the first frame turns it.
        if (_indicatorTransform != null)
            _indicatorTransform.localRotation = 180f;
    }

    /// <summary>Degrees per frame, clockwise.</summary>
    public void SetRotationSpeed(float speed) => _rotation = new Vector3(0f, 0f, -speed);

    public void Hide() => gameObject.SetActive(false);

    public void SetActiveRenderer(bool isActive)
    {
        if (_renderer != null)
            _renderer.enabled = isActive;
    }

    protected override void Update()
    {
        // A covering menu holds time at 0; the orbit waits with everything else.
        if (Time.timeScale <= 0f)
            return;
        transform.localRotation += _rotation.Z;
        if (_indicatorTransform?.parent is { } parent)
            _indicatorTransform.localRotation = -parent.rotation;
    }
}
