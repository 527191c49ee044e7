using Engine;
using Engine.Storage;

namespace Localize;

/// <summary>
/// The word table, the current language and the change callback. The first manager to wake is the one;
/// a later one destroys its own object. There is no fallback language: a missing word is not shown. The table
/// and the stored language are read on first use, so a view injected before the manager wakes finds its words.
/// </summary>
public class LocalizeManager : Behaviour
{
    public const string CurrentLanguageKey = Graxel.UI.StoreKeys.CurrentLanguage;

    public static LocalizeManager? Instance { get; private set; }

    /// <summary>The known keys, for tools that offer them.</summary>
    public string[] KeyCollection = Array.Empty<string>();

    public Action<Language>? onChangeLanguage;

    /// <summary>Authored table; when left empty the manager reads the bundled one when it wakes.</summary>
    public Dictionary<string, WordData> _wordDataDictionary = new(StringComparer.Ordinal);

    public bool isDontDestroyOnLoad;

    private bool _isLoaded;

    /// <summary>The current language as a value views bind: it shows now and follows every real change.</summary>
    public Observable<Language> Chosen { get; } = new(Language.English);

    public Language Language
    {
        get
        {
            EnsureLoaded();
            return Chosen.Value;
        }
        set
        {
            _isLoaded = true;
            EnsureTable();
            Chosen.Value = value;
        }
    }

    /// <summary>The stored language: reading loads it (English when none), writing stores it at once.</summary>
    public Language CurrentLanguage
    {
        get => StoredLanguage;
        set
        {
            Prefs.Set(CurrentLanguageKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The language the store holds, English when none.</summary>
    public static Language StoredLanguage => Prefs.Get(CurrentLanguageKey, Language.English);

    /// <summary>The font atlases hold the letters of <paramref name="language"/>'s texts (and English's), not of all ten.</summary>
    public static void UseGlyphsOf(Dictionary<string, WordData> table, Language language) =>
        Engine.UI.Font.UseTextCodepoints(WordTable.Codepoints(table, language));

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        EnsureLoaded();
        Chosen.Bind(ShowGlyphs);
        LocalizeKey.KeyCollection ??= KeyCollection;
        if (isDontDestroyOnLoad)
            GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        Chosen.Unbind(ShowGlyphs);
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The word of <paramref name="wordKey"/> in <paramref name="language"/>; no other language is consulted.</summary>
    public bool TryGetWord(Language language, string wordKey, out string result)
    {
        EnsureTable();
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

    /// <summary>The word of <paramref name="wordKey"/> in the current language.</summary>
    public bool TryGetWord(string wordKey, out string result) => TryGetWord(Language, wordKey, out result);

    private void ShowGlyphs(Language language) => UseGlyphsOf(_wordDataDictionary, language);

    private void EnsureLoaded()
    {
        if (_isLoaded)
            return;
        _isLoaded = true;
        EnsureTable();
        Chosen.Value = CurrentLanguage;
    }

    private void EnsureTable()
    {
        if (_wordDataDictionary.Count == 0)
            _wordDataDictionary = WordTable.Load();
        if (KeyCollection.Length == 0)
            KeyCollection = _wordDataDictionary.Keys.ToArray();
    }
}
