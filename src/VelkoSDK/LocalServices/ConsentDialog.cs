using System.Numerics;
using Engine;
using Engine.UI;

namespace LocalServices;

/// <summary>The consent form of the local consent platform: a modal dialog with Accept and Decline.</summary>
public sealed class ConsentDialog : Behaviour
{
    private Action<bool>? _onAnswer;
    private bool _answered;

    public Button? AcceptButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    internal static ConsentDialog Build(RectTransform root, Action<bool> onAnswer)
    {
        var cover = LocalUi.Fill("ConsentDialog", root);
        LocalUi.Panel(cover, new Color(0f, 0f, 0f, 0.7f));
        var card = LocalUi.Centered("Card", cover, Vector2.Zero, new Vector2(920f, 900f));
        LocalUi.Panel(card, new Color(0.97f, 0.97f, 0.98f, 1f));
        var title = LocalUi.Centered("Title", card, new Vector2(0f, 320f), new Vector2(820f, 120f));
        LocalUi.Label(title, "Your privacy", 80, new Color(0.1f, 0.1f, 0.15f, 1f));
        var body = LocalUi.Centered("Body", card, new Vector2(0f, 60f), new Vector2(820f, 360f));
        var text = LocalUi.Label(body, "This game shows ads. May ad partners use data from this device to choose them?", 48, new Color(0.2f, 0.2f, 0.28f, 1f));
        text.resizeTextForBestFit = false;
        var dialog = cover.gameObject.AddComponent<ConsentDialog>();
        dialog._onAnswer = onAnswer;
        dialog.AcceptButton = LocalUi.Button(card, "Accept", "Accept", new Vector2(-210f, -300f), new Vector2(380f, 140f), new Color(0.2f, 0.55f, 0.3f, 1f), () => dialog.Answer(true));
        dialog.DeclineButton = LocalUi.Button(card, "Decline", "Decline", new Vector2(210f, -300f), new Vector2(380f, 140f), new Color(0.45f, 0.45f, 0.5f, 1f), () => dialog.Answer(false));
        return dialog;
    }

    public void Answer(bool accepted)
    {
        if (_answered)
            return;
        _answered = true;
        Destroy(gameObject);
        _onAnswer?.Invoke(accepted);
    }
}
