using Engine;
using Engine.Storage;

namespace LocalServices;

/// <summary>
/// Stands in for the consent platform: the consent-information update and the consent form. By default the
/// form is required on the first start only; tests and players can set the outcome. Answers come on the main
/// thread, a frame or more after the call.
/// </summary>
public class LocalConsent
{
    /// <summary>The stored answer; its presence means the form was answered before.</summary>
    public const string AnswerKey = "local_consent_answer";

    private bool _formRequired;

    public ConsentOutcomeMode Mode { get; set; } = ConsentOutcomeMode.FirstStart;

    public LocalCallbacks Callbacks { get; } = new();

    public LocalConsentRequest? LastRequest { get; private set; }

    /// <summary>The form on screen, or null.</summary>
    public ConsentDialog? Dialog { get; private set; }

    public int FormsShown { get; private set; }

    /// <summary>Frame count when the platform last answered a call.</summary>
    public int LastAnswerFrame { get; private set; }

    private void Answer(Action<string?> callback, string? error) => Callbacks.Soon(() =>
    {
        LastAnswerFrame = Time.frameCount;
        callback(error);
    });

    public virtual void RequestConsentInfoUpdate(LocalConsentRequest request, Action<string?> onUpdated)
    {
        LastRequest = request;
        if (Mode == ConsentOutcomeMode.Error)
        {
            Answer(onUpdated, "Consent information update failed: no connection");
            return;
        }
        _formRequired = Mode == ConsentOutcomeMode.Required
            || Mode == ConsentOutcomeMode.FormError
            || (Mode == ConsentOutcomeMode.FirstStart && !Prefs.HasKey(AnswerKey));
        Answer(onUpdated, null);
    }

    /// <summary>Shows the form when the last update said one is required; the answer comes when it closes.</summary>
    public virtual void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        if (!_formRequired)
        {
            Answer(onDismissed, null);
            return;
        }
        if (Mode == ConsentOutcomeMode.FormError)
        {
            Answer(onDismissed, "Consent form could not be loaded");
            return;
        }
        FormsShown++;
        Dialog = ConsentDialog.Build(LocalAdOverlay.Canvas.rectTransform, accepted =>
        {
            Dialog = null;
            _formRequired = false;
            Prefs.SetBool(AnswerKey, accepted);
            Prefs.Save();
            LastAnswerFrame = Time.frameCount;
            onDismissed(null);
        });
    }
}
