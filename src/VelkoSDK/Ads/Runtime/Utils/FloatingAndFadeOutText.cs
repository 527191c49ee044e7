using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace VelkoSDK.Ads.Runtime.Utils;

/// <summary>
/// A notice that rises 200 units and fades out over one second, then removes its object.
/// It keeps its text, opacity and anchored position as plain values until the overlay draws them.
/// </summary>
public sealed class FloatingAndFadeOutText : Behaviour
{
    private string _text = "";

    public string text => _text;

    public float alpha { get; private set; } = 1f;

    public Vector2 anchoredPosition { get; set; }

    public void Play(string text)
    {
        var start = anchoredPosition;
        _text = text ?? "";
        alpha = 1f;
        gameObject.SetActive(true);
        Tween.To(() => alpha, a => alpha = a, 0f, 1f).SetEase(Ease.InQuart).SetLink(gameObject);
        Tween.To(() => anchoredPosition, p => anchoredPosition = p, start + new Vector2(0f, 200f), 1f)
            .SetLink(gameObject)
            .OnComplete(() => Destroy(gameObject));
        LateUpdate();
    }

    // A notice with a rectangle and a text draws the plain values; a bare one only keeps them.
    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null)
            rt.anchoredPosition = anchoredPosition;
        var label = GetComponent<Text>();
        if (label != null)
        {
            label.text = _text;
            var c = label.color;
            label.color = new Color(c.r, c.g, c.b, alpha);
        }
    }
}
