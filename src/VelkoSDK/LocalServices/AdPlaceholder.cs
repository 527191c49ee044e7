using System.Numerics;
using Engine;
using Engine.UI;

namespace LocalServices;

/// <summary>
/// A full-window "Advertisement" panel with a countdown in real time and a close button. It covers the game and
/// swallows the input below it; closing it tells whether the countdown ran out (a rewarded ad pays only then).
/// </summary>
public sealed class AdPlaceholder : Behaviour
{
    private Action<bool>? _onClose;
    private bool _rewarded;
    private bool _closed;
    private float _remaining;
    private Text? _countdown;

    public Button? CloseButton { get; private set; }

    public LocalAdFormat Format { get; private set; }

    public bool CountdownDone => _remaining <= 0f;

    public float Remaining => Math.Max(0f, _remaining);

    public string CountdownText => _countdown?.text ?? "";

    internal static AdPlaceholder Build(RectTransform root, LocalAdFormat format, float countdownSeconds, Action<bool> onClose)
    {
        var cover = LocalUi.Fill("AdPlaceholder", root);
        LocalUi.Panel(cover, new Color(0.02f, 0.02f, 0.05f, 0.92f));
        var card = LocalUi.Centered("Card", cover, Vector2.Zero, new Vector2(900f, 1280f));
        LocalUi.Panel(card, new Color(0.95f, 0.95f, 0.97f, 1f));
        var title = LocalUi.Rect("Title", card, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(-80f, 140f));
        LocalUi.Label(title, "Advertisement", 88, new Color(0.1f, 0.1f, 0.15f, 1f));
        var kind = LocalUi.Centered("Kind", card, new Vector2(0f, 220f), new Vector2(800f, 100f));
        LocalUi.Label(kind, KindText(format), 56, new Color(0.35f, 0.35f, 0.45f, 1f));
        var art = LocalUi.Centered("Art", card, new Vector2(0f, -40f), new Vector2(620f, 360f));
        LocalUi.Panel(art, new Color(0.98f, 0.62f, 0.18f, 1f), blocksInput: false);
        var countdown = LocalUi.Centered("Countdown", card, new Vector2(0f, -330f), new Vector2(800f, 110f));
        var placeholder = cover.gameObject.AddComponent<AdPlaceholder>();
        placeholder.Format = format;
        placeholder._rewarded = format == LocalAdFormat.rewarded;
        placeholder._remaining = countdownSeconds;
        placeholder._onClose = onClose;
        placeholder._countdown = LocalUi.Label(countdown, "", 64, new Color(0.1f, 0.1f, 0.15f, 1f));
        placeholder.CloseButton = LocalUi.Button(card, "Close", "Close", new Vector2(0f, -520f), new Vector2(420f, 140f), new Color(0.2f, 0.45f, 0.85f, 1f), placeholder.Close);
        placeholder.RefreshText();
        return placeholder;
    }

    private static string KindText(LocalAdFormat format) => format switch
    {
        LocalAdFormat.rewarded => "Rewarded video",
        LocalAdFormat.appOpen => "App-open ad",
        _ => "Interstitial",
    };

    protected override void Update()
    {
        if (_remaining > 0f)
        {
            _remaining -= Time.unscaledDeltaTime;
            RefreshText();
        }
    }

    private void RefreshText()
    {
        if (_countdown == null)
            return;
        var seconds = (int)MathF.Ceiling(Math.Max(0f, _remaining));
        _countdown.text = _rewarded
            ? (seconds > 0 ? $"Reward in {seconds}" : "Reward earned")
            : (seconds > 0 ? $"{seconds}" : "");
    }

    /// <summary>What the close button does; a second call does nothing.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        var done = CountdownDone;
        Destroy(gameObject);
        LocalAdOverlay.FullWindowClosed(this);
        try
        {
            _onClose?.Invoke(done);
        }
        catch (Exception e)
        {
            Log.Exception(e, "closing an ad placeholder");
        }
    }
}
