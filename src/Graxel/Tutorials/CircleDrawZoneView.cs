using System.Numerics;

namespace Graxel.Tutorials;

/// <summary>A round marker over the world where a stroke is expected; it pulses so it reads over a busy world.</summary>
public class CircleDrawZoneView : DrawZoneView
{
    public void SetDrawZone(Vector3 position, float radius)
    {
        gameObject.SetActive(true);
        transform.position = position;
        transform.localScale = new Vector3(2f * radius, 2f * radius, 1f);
    }
}
