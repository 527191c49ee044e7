/*
 * Asks the user for consent and passes on a single yes or no. Build lays out the card on a
 * full-window cover and wires both buttons to Answer, which removes the dialog and then calls the
 * callback it was given. Nothing else here closes the dialog, so it stays up until Answer is
 * called.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace LocalServices;

/// <summary>The consent form of the local consent platform: a modal dialog with Accept and Decline.</summary>
public sealed class ConsentDialog : Behaviour
{
    private Action<bool>? _onAnswer;
    /// <summary>
    /// Guards the callback: the first answer counts, and a later click or call is ignored.
    /// </summary>
    private bool _answered;

    public Button? AcceptButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    internal static ConsentDialog Build(RectTransform root, Action<bool> onAnswer)
    {
        var look = LocalAdOverlay.Look;
        var cover = root.Fill("ConsentDialog");
        LocalUi.Panel(cover, look.Veil);
        var card = cover.Centered("Card", new Vector2(940f, 1040f), Vector2.Zero);
        LocalUi.Rounded(card, look.Panel);
        var icon = card.Centered("Icon", new Vector2(140f, 140f), new Vector2(0f, 400f));
        LocalUi.Icon(icon, PlaceholderIcon.Privacy, look.Secondary);
        var title = card.Centered("Title", new Vector2(840f, 130f), new Vector2(0f, 260f));
        LocalUi.Label(title, look.Words(PlaceholderWords.ConsentTitle), look.TitleSize, look.Text, bold: true);
        var body = card.Centered("Body", new Vector2(840f, 270f), new Vector2(0f, 50f));
        LocalUi.Label(body, look.Words(PlaceholderWords.ConsentBody), look.BodySize, look.Text);
        var note = card.Centered("Note", new Vector2(840f, 120f), new Vector2(0f, -160f));
        LocalUi.Label(note, look.Words(PlaceholderWords.ConsentNote), look.SmallSize, look.MutedText);
        // Created before the buttons because their click handlers capture it. It sits on the
        // cover, so Answer destroys the whole dialog and not just the card.
        var dialog = cover.gameObject.AddComponent<ConsentDialog>();
        dialog._onAnswer = onAnswer;
        // Two 400-wide buttons centred at -215 and 215 leave a gap of 30 between them and reach
        // 415 to either side, inside the card's half width of 470.
        dialog.DeclineButton = LocalUi.Button(card, "Decline", look.Words(PlaceholderWords.Decline), new Vector2(-215f, -400f), new Vector2(400f, 150f),
            look.Plain, look.Text, () => dialog.Answer(false), PlaceholderIcon.Close);
        dialog.AcceptButton = LocalUi.Button(card, "Accept", look.Words(PlaceholderWords.Accept), new Vector2(215f, -400f), new Vector2(400f, 150f),
            look.Main, look.TextOnAccent, () => dialog.Answer(true), PlaceholderIcon.Accept);
        return dialog;
    }

    public void Answer(bool accepted)
    {
        if (_answered)
            return;
        _answered = true;
        Destroy(gameObject);
        // Runs last, when the dialog is already marked as answered and given up for destruction,
        // so the callback can go on to the next step.
        _onAnswer?.Invoke(accepted);
    }
}
