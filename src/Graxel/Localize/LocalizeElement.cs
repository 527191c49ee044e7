using Engine;

namespace Localize;

/// <summary>Base of the widgets that follow the language: shown in the current language at start, then on every change.</summary>
public abstract class LocalizeElement : Behaviour
{
    public string _key = "";

    public abstract void OnChangeLanguage(Language language);

    protected override void Start()
    {
        var manager = LocalizeManager.Instance;
        if (manager == null)
        {
            Log.Warning($"'{name}' has no localization manager to follow; its text stays as authored.");
            return;
        }
        OnChangeLanguage(manager.Language);
        manager.onChangeLanguage += OnChangeLanguage;
    }

    protected override void OnDestroy()
    {
        var manager = LocalizeManager.Instance;
        if (manager != null)
            manager.onChangeLanguage -= OnChangeLanguage;
    }
}
