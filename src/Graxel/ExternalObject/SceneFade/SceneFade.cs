using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The full-screen cover faded in and out around every screen change, on unscaled time so that it also
/// runs while a menu holds game time at 0. Every caller's callback runs exactly once: when the cover
/// reaches the state asked for, at once when it already is there, or, for a fade cut short by the
/// opposite one, at the moment it is cut short.
/// </summary>
public class SceneFade : Behaviour
{
    public CanvasGroup? _canvasGroup;

    private bool _isFadeIn;
    private Tween? _tween;
    private List<Action> _waiting = new();

    /// <summary>True while the cover is in or coming in.</summary>
    public bool IsFadeIn => _isFadeIn;

    /// <summary>True while a fade is running.</summary>
    public bool IsFading => _tween is { IsActive: true };

    public virtual void Fade(bool isFadeIn, float duration, Action? callBack)
    {
        if (isFadeIn == _isFadeIn)
        {
            // Already there, or on the way: the caller goes on once the cover is where it asked.
            if (callBack == null)
                return;
            if (IsFading)
                _waiting.Add(callBack);
            else
                Run(callBack);
            return;
        }

        _isFadeIn = isFadeIn;
        _tween?.Kill();
        var interrupted = _waiting;
        _waiting = new List<Action>();
        if (callBack != null)
            _waiting.Add(callBack);

        var group = _canvasGroup;
        if (group == null)
        {
            Finish();
        }
        else if (isFadeIn)
        {
            group.gameObject.SetActive(true);
            _tween = group.TweenFade(1f, duration).SetUpdate(true).OnComplete(Finish);
        }
        else
        {
            _tween = group.TweenFade(0f, duration).SetUpdate(true).OnComplete(() =>
            {
                group.gameObject.SetActive(false);
                Finish();
            });
        }

        // Callers of the fade just cut short learn of it only now, with the new fade already under way.
        foreach (var action in interrupted)
            Run(action);
    }

    private void Finish()
    {
        _tween = null;
        var done = _waiting;
        _waiting = new List<Action>();
        foreach (var action in done)
            Run(action);
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "scene fade callback");
        }
    }
}
