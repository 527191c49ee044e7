/*
 * Runs one full-window ad from opening to closing. Build creates the panel and hands over the
 * countdown and the close callback, Update counts down and rewrites the text, and Close ends it
 * from the button or from code. The reward depends on _remaining alone, which Close reads at the
 * moment of closing. Closing early is allowed and merely reports false.
 */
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
    /// <summary>
    /// Seconds left; it can end slightly below zero after the last frame, so Remaining clamps it
    /// and CountdownDone tests for zero or less.
    /// </summary>
    private float _remaining;
    private Text? _countdown;

    /// <summary>The card in canvas units; it fits the shortest canvas of the game's window shapes.</summary>
    public static readonly Vector2 CardSize = new(900f, 1320f);

    public Button? CloseButton { get; private set; }

    public LocalAdFormat Format { get; private set; }

    public bool CountdownDone => _remaining <= 0f;

    public float Remaining => Math.Max(0f, _remaining);

    public string CountdownText => _countdown?.text ?? "";

    internal static AdPlaceholder Build(RectTransform root, LocalAdFormat format, float countdownSeconds, Action<bool> onClose)
    {
        var look = LocalAdOverlay.Look;
        var cover = root.Fill("AdPlaceholder");
        LocalUi.Panel(cover, look.Veil);
        var card = cover.Centered("Card", CardSize, Vector2.Zero);
        LocalUi.Rounded(card, look.Panel);
        var title = card.Centered("Title", new Vector2(800f, 140f), new Vector2(0f, 550f));
        LocalUi.Label(title, look.Words(PlaceholderWords.AdTitle), look.TitleSize, look.Text, bold: true);
        var kind = card.Centered("Kind", new Vector2(800f, 90f), new Vector2(0f, 440f));
        LocalUi.Label(kind, look.Words(KindKey(format)), look.BodySize, look.MutedText);
        var art = card.Centered("Art", new Vector2(620f, 360f), new Vector2(0f, 170f));
        LocalUi.Rounded(art, look.Main, blocksInput: false);
        LocalUi.Icon(art.Fill("Icon"), format == LocalAdFormat.rewarded ? PlaceholderIcon.Reward : PlaceholderIcon.Advertisement, look.TextOnAccent);
        var note = card.Centered("Note", new Vector2(800f, 120f), new Vector2(0f, -90f));
        LocalUi.Label(note, look.Words(PlaceholderWords.AdNote), look.SmallSize, look.MutedText);
        var countdown = card.Centered("Countdown", new Vector2(800f, 110f), new Vector2(0f, -250f));
        // The component sits on the cover, the root of the panel, so destroying its gameObject in
        // Close takes the card and button along.
        var placeholder = cover.gameObject.AddComponent<AdPlaceholder>();
        placeholder.Format = format;
        placeholder._rewarded = format == LocalAdFormat.rewarded;
        placeholder._remaining = countdownSeconds;
        placeholder._onClose = onClose;
        placeholder._countdown = LocalUi.Label(countdown, "", look.ButtonSize, look.Text, bold: true);
        placeholder.CloseButton = LocalUi.Button(card, "Close", look.Words(PlaceholderWords.Close), new Vector2(0f, -520f), new Vector2(480f, 150f),
            look.Plain, look.Text, placeholder.Close, PlaceholderIcon.Close);
        // Fills the label before the first Update. With a countdown of zero this is the only
        // refresh, because Update skips the text once nothing remains.
        placeholder.RefreshText();
        return placeholder;
    }

    /// <summary>
    /// A format without its own case is labelled as an interstitial.
    /// </summary>
    private static string KindKey(LocalAdFormat format) => format switch
    {
        LocalAdFormat.rewarded => PlaceholderWords.Rewarded,
        LocalAdFormat.appOpen => PlaceholderWords.AppOpen,
        _ => PlaceholderWords.Interstitial,
    };

    protected override void Update()
    {
        if (_remaining > 0f)
        {
            // Unscaled time keeps the countdown running while the game is paused through its time
            // scale.
            _remaining -= Time.unscaledDeltaTime;
            // Also runs in the frame that crosses zero, which writes the final text; later frames
            // do nothing.
            RefreshText();
        }
    }

    private void RefreshText()
    {
        if (_countdown == null)
            return;
        // Rounding up keeps the shown number in step with CountdownDone: 4.2 left shows 5, 0.1
        // left still shows 1, and 0 comes up only when the countdown is done.
        var seconds = (int)MathF.Ceiling(Math.Max(0f, _remaining));
        var look = LocalAdOverlay.Look;
        // A rewarded ad puts the seconds into the "{0}" of its phrase and ends with the earned
        // text; other formats show the bare number and end empty.
        _countdown.text = _rewarded
            ? (seconds > 0 ? look.Words(PlaceholderWords.RewardIn).Replace("{0}", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)) : look.Words(PlaceholderWords.RewardEarned))
            : (seconds > 0 ? seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
    }

    /// <summary>What the close button does; a second call does nothing.</summary>
    public void Close()
    {
        if (_closed)
            return;
        // Set before anything else happens, so a Close called again from the overlay or the
        // callback returns at once.
        _closed = true;
        var done = CountdownDone;
        Destroy(gameObject);
        // The overlay hears of the closing before the owner does, so the owner's callback runs
        // after the overlay has dealt with it.
        LocalAdOverlay.FullWindowClosed(this);
        try
        {
            _onClose?.Invoke(done);
        }
        catch (Exception e)
        {
            // An exception in the owner's callback is logged and goes no further; the panel is
            // already closed by then.
            Log.Exception(e, "closing an ad placeholder");
        }
    }
}
