using System.Numerics;
using Engine;

namespace VelkoSDK.Ads.Runtime.Utils;

/// <summary>Spins its object; the loading popup's spinner carries one.</summary>
public sealed class Rotator : Behaviour
{
    private bool _shouldReset;

    public Vector3 direction = new(0f, 0f, 1f);

    public float speed = 1f;

    public bool ShouldReset
    {
        get => _shouldReset;
        set => _shouldReset = value;
    }

    protected override void OnEnable()
    {
        if (_shouldReset)
            transform.localRotation = 0f;
    }

    protected override void Update()
    {
        // Our transforms turn only in the screen plane, so only the z part of the axis counts.
        transform.localRotation += direction.Z * speed * Time.deltaTime * 100f;
    }
}
