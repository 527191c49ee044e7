using Engine;
using Engine.Injection;

namespace Localize;

/// <summary>
/// Base of the widgets that follow the language: shown in the current language at start, then on every change.
/// The manager is the one the scene's installer bound; a text made after the scene was injected is handed it by its maker.
/// </summary>
public abstract class LocalizeElement : Behaviour
{
    public string _key = "";

    [InjectOptional]
    public LocalizeManager? _localizeManager;

    private LocalizeManager? _followed;

    public abstract void OnChangeLanguage(Language language);

    protected override void Start()
    {
        var manager = _localizeManager;
        if (manager == null || manager.IsDestroyed)
        {
            Log.Warning($"'{name}' has no localization manager to follow; its text stays as authored.");
            return;
        }
        _followed = manager;
        OnChangeLanguage(manager.Language);
        manager.onChangeLanguage += OnChangeLanguage;
    }

    protected override void OnDestroy()
    {
        if (_followed != null)
            _followed.onChangeLanguage -= OnChangeLanguage;
        _followed = null;
    }
}
