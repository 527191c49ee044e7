using Engine;
using Engine.Storage;

namespace Localize;

/// <summary>
/// The word table, the current language and the change callback. The first manager to wake is the one;
/// a later one destroys its own object. There is no fallback language: a missing word is not shown.
/// </summary>
public class LocalizeManager : Behaviour
{
    public const string CurrentLanguageKey = "CurrentLanguage";

    public static LocalizeManager? Instance { get; private set; }

    /// <summary>The known keys, for tools that offer them.</summary>
    public string[] KeyCollection = Array.Empty<string>();

    public Action<Language>? onChangeLanguage;

    /// <summary>Authored table; when left empty the manager reads the bundled one when it wakes.</summary>
    public Dictionary<string, WordData> _wordDataDictionary = new(StringComparer.Ordinal);

    public bool isDontDestroyOnLoad;

    public Language Language { get; set; }

    /// <summary>The stored language: reading loads it (English when none), writing stores it at once.</summary>
    public Language CurrentLanguage
    {
        get => Prefs.Get(CurrentLanguageKey, Language.English);
        set
        {
            Prefs.Set(CurrentLanguageKey, value);
            Prefs.Save();
        }
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        if (_wordDataDictionary.Count == 0)
            _wordDataDictionary = WordTable.Load();
        if (KeyCollection.Length == 0)
            KeyCollection = _wordDataDictionary.Keys.ToArray();
        LocalizeKey.KeyCollection ??= KeyCollection;
        Language = CurrentLanguage;
        if (isDontDestroyOnLoad)
            GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The word of <paramref name="wordKey"/> in <paramref name="language"/>; no other language is consulted.</summary>
    public bool TryGetWord(Language language, string wordKey, out string result)
    {
        if (wordKey == null || !_wordDataDictionary.TryGetValue(wordKey, out var data) || data?.LanguageList == null)
        {
            result = "";
            return false;
        }
        if (data.LanguageList.TryGetValue(language, out var word) && word != null)
        {
            result = word;
            return true;
        }
        result = null!;
        return false;
    }

    public void ChangeLanguage(Language language)
    {
        Language = language;
        CurrentLanguage = language;
        onChangeLanguage?.Invoke(language);
    }

    /// <summary>Reloads the current language from the store.</summary>
    public void SetUp() => Language = CurrentLanguage;
}
