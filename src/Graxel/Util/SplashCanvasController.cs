using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Graxel.Util;

/// <summary>
/// The splash screen's loading bar: the shown progress creeps toward a ceiling that the start-up sequence raises
/// step by step, a handle rides on the bar's end and dots below it cycle while the game loads.
/// </summary>
public class SplashCanvasController : Singleton<SplashCanvasController>
{
    public const float DotStep = 0.5f;

    public static readonly string[] DotFrames = { ".", "..", "..." };

    public CanvasGroup? canvasGroup;
    public bool isCanvasLoadDone;
    public float loadingFakeSpeed = 5f;
    public Image? imgLoadingFill;
    public Text? _dotText;
    public Text? _progressText;
    public RectTransform? _fillHandle;
    public float _fillWidth;
    public float currentProgress;
    public float maxProgress;

    public float CurrentProgress => currentProgress;

    protected override void Start()
    {
        StartCoroutine(DotAnim());
        MoveFillHandle(0f);
    }

    /// <summary>The bar routine; the start-up sequence runs it on its own object.</summary>
    public IEnumerator StartLoading()
    {
        SetProgress(currentProgress);
        isCanvasLoadDone = false;
        while (true)
        {
            if (currentProgress >= 1f)
            {
                isCanvasLoadDone = true;
                yield break;
            }
            if (currentProgress <= maxProgress)
            {
                currentProgress = Math.Clamp(currentProgress + Time.deltaTime * loadingFakeSpeed, 0f, maxProgress);
                SetProgress(currentProgress);
                MoveFillHandle(currentProgress);
            }
            yield return new WaitForEndOfFrame();
        }
    }

    public void MoveFillHandle(float progress)
    {
        if (_fillHandle == null)
            return;
        var x = Math.Clamp(progress, 0f, 1f) * _fillWidth;
        _fillHandle.anchoredPosition = new Vector2(x, _fillHandle.anchoredPosition.Y);
    }

    public void SetMaxProgress(float value) => maxProgress = value;

    public void SetProgress(float value)
    {
        if (imgLoadingFill != null)
            imgLoadingFill.fillAmount = value;
    }

    private IEnumerator DotAnim()
    {
        if (_dotText == null)
            yield break;
        for (var i = 0; ; i = (i + 1) % DotFrames.Length)
        {
            _dotText.text = DotFrames[i];
            yield return new WaitForSeconds(DotStep);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAllCoroutines();
    }
}
