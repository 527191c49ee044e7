/*
 * Shifts or shrinks a panel by the banner's height, the screen inset and an extra margin. OnEnable
 * starts a wait for the late update, after which Amount adds these up in dp and converts the sum
 * to canvas units, and Apply uses the result according to the padding type. Apply adds to the
 * current position and size, so running it twice would move the panel twice.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Utilities;

namespace Core.AnchorElementHelper;

/// <summary>Pushes its panel clear of the banner band and the unsafe screen strip, once, the first time it is enabled.</summary>
public class AnchorElement : Behaviour
{
    public Canvas? _canvasRoot;
    public PaddingType _paddingType;

    /// <summary>Extra margin in density-independent units.</summary>
    public float _padding;

    private RectTransform? _rect;
    private bool _isSetUp;

    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public bool IsSetUp => _isSetUp;

    protected override void OnEnable()
    {
        if (_isSetUp)
            return;
        // Set before the wait, so that enabling the panel again meanwhile cannot queue a second
        // move; IsSetUp is therefore true before the panel has moved.
        _isSetUp = true;
        SetUpAfterLayout().Forget();
    }

    // The frame's layout settles by its late update.
    private async Task SetUpAfterLayout()
    {
        await Frame.Yield(FramePoint.LateUpdate, destroyCancellationToken);
        Apply(Amount());
    }

    /// <summary>The room to make, in canvas units measured from the canvas's bottom edge.</summary>
    public float Amount()
    {
        var safe = Screen.safeArea;
        _canvasRoot ??= FindCanvas();
        var dp = ScreenUtility.GetBannerSize().Y + _padding;
        dp += _paddingType is PaddingType.AnchorPosBot or PaddingType.StretchBot
            ? ScreenUtility.ScreenToDPI(safe.y)
            : ScreenUtility.ScreenToDPI(MathF.Abs(Screen.height - safe.height));
        var pixels = ScreenUtility.DPIToScreen(dp);
        if (_canvasRoot == null)
            return pixels;
        // With world units in pixels and the canvas origin at its centre, 100 pixels on a
        // 960-pixel screen with a 1920-unit canvas give a local Y of -760, hence 960 - 760 = 200
        // units.
        var root = _canvasRoot.rectTransform;
        var local = root.transform.InverseTransformPoint(new Vector3(0f, pixels, 0f));
        return root.rect.height / 2f - MathF.Abs(local.Y);
    }

    private void Apply(float amount)
    {
        var rt = Rect;
        switch (_paddingType)
        {
            case PaddingType.AnchorPosBot:
                rt.anchoredPosition += new Vector2(0f, amount);
                break;
            case PaddingType.AnchorPosTop:
                rt.anchoredPosition -= new Vector2(0f, amount);
                break;
            // With a centred pivot, shrinking by the amount and shifting by half of it keeps the
            // top edge still and raises only the bottom one.
            case PaddingType.StretchBot:
                rt.anchoredPosition += new Vector2(0f, amount / 2f);
                rt.sizeDelta -= new Vector2(0f, amount);
                break;
            default:
                rt.anchoredPosition -= new Vector2(0f, amount / 2f);
                rt.sizeDelta -= new Vector2(0f, amount);
                break;
        }
    }

    private Canvas? FindCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }
}
