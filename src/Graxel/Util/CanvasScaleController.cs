using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Fits the 1080 x 1920 canvas to the screen's aspect: narrow screens match the width, wide ones the height.</summary>
public class CanvasScaleController : Behaviour
{
    public const float NarrowAspect = 0.45f;
    public const float ReferenceAspect = 0.5625f;
    public const float WideAspect = 0.65f;

    public CanvasScaler? _canvasScaler;
    public RectTransform? _rectCanvas;

    protected override void Awake()
    {
        _canvasScaler ??= GetComponent<CanvasScaler>();
        _rectCanvas ??= GetComponent<RectTransform>();
        SetUpRatio();
    }

    public void SetUpRatio()
    {
        if (_canvasScaler != null)
            _canvasScaler.matchWidthOrHeight = Match((float)Screen.width / Screen.height);
    }

    /// <summary>0 (width) at 0.45 and narrower, 0.5 at 9:16, 1 (height) at 0.65 and wider, linear in between.</summary>
    public static float Match(float aspect)
    {
        if (aspect <= ReferenceAspect)
            return 0.5f * Math.Clamp((aspect - NarrowAspect) / (ReferenceAspect - NarrowAspect), 0f, 1f);
        return 0.5f + 0.5f * Math.Clamp((aspect - ReferenceAspect) / (WideAspect - ReferenceAspect), 0f, 1f);
    }

    /// <summary>Portrait reference when <paramref name="up"/> is the up direction, landscape otherwise.</summary>
    public void OnOrientationChange(Vector2 up)
    {
        if (_canvasScaler == null)
            return;
        _canvasScaler.referenceResolution = Vector2.DistanceSquared(up, Vector2.UnitY) < 1e-10f ? new Vector2(1080f, 1920f) : new Vector2(1920f, 1080f);
    }
}
