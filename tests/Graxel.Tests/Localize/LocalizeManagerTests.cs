/*
 * Checks word lookup, the stored language choice, labels that follow a change, the language
 * selector and the letters held by the fonts. Build loads a scene whose LocalizeManager gets the
 * small table, lets the caller add objects, then steps one frame. LocalizedText and Selector set
 * the manager field by hand, so they run in Build's callback, once _manager is assigned. Prefs is
 * static, so it is opened and closed around each test.
 */
using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.UI;
using Localize;

namespace Graxel.Tests.Localize;

public class LocalizeManagerTests : IDisposable
{
    private readonly GameHost _host = new();
    private LocalizeManager _manager = null!;

    public LocalizeManagerTests()
    {
        // Prefs has to be open before Build, because a new manager takes its language from there.
        Prefs.Open(Path.Combine(_host.DataDir, "prefs.json"));
    }

    public void Dispose()
    {
        Prefs.Close();
        _host.Dispose();
    }

    /// <summary>
    /// The gaps matter: "sand" has an English word only, which makes it the missing word when a
    /// test switches to Polish.
    /// </summary>
    private static Dictionary<string, WordData> SmallTable() => new(StringComparer.Ordinal)
    {
        ["hello"] = new WordData { LanguageList = { [Language.English] = "Hello", [Language.Polish] = "Cześć", [Language.French] = "Bonjour" } },
        ["sand"] = new WordData { LanguageList = { [Language.English] = "Sand" } },
        ["lang_English"] = new WordData { LanguageList = { [Language.English] = "English", [Language.Polish] = "Angielski" } },
        ["lang_Polish"] = new WordData { LanguageList = { [Language.English] = "Polish", [Language.Polish] = "Polski" } },
    };

    /// <summary>
    /// The table is set before the callback runs, so labels made there can find their words. A
    /// second call loads the scene afresh and replaces _manager, which serves as the next run of
    /// the game.
    /// </summary>
    private void Build(Action? more = null)
    {
        SceneManager.Register("L", _ =>
        {
            _manager = new GameObject("Localize").AddComponent<LocalizeManager>();
            _manager._wordDataDictionary = SmallTable();
            more?.Invoke();
        });
        SceneManager.LoadSceneNow("L");
        _host.Step();
    }

    // The manager a scene's installer would bind, handed in as injection would.
    private static Text LocalizedText(LocalizeManager manager, string key, string authored)
    {
        var go = new GameObject("Label");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.text = authored;
        text.fontSize = 50;
        var localize = go.AddComponent<LocalizeText>();
        localize._key = key;
        localize._localizeManager = manager;
        return text;
    }

    /// <summary>
    /// "sand" is a known key without a Polish word, "nothing" an unknown key. Neither falls back to
    /// English, and the out value differs between the two misses, so the returned bool is what
    /// tells a hit from a miss.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "hello", true, "Hello")]
    [InlineData(Language.Polish, "hello", true, "Cześć")]
    [InlineData(Language.Polish, "sand", false, null)]
    [InlineData(Language.English, "nothing", false, "")]
    public void TryGetWord_finds_only_the_asked_language(Language language, string key, bool found, string? word)
    {
        Build();
        Assert.Equal(found, _manager.TryGetWord(language, key, out var result));
        Assert.Equal(word, result);
    }

    [Fact]
    public void First_run_is_English_and_stores_nothing_until_a_pick()
    {
        Build();
        Assert.Equal(Language.English, _manager.Language);
        // Starting in English must not write the key, or a default could not be told from a
        // player's pick.
        Assert.False(Prefs.HasKey(LocalizeManager.CurrentLanguageKey));
    }

    [Fact]
    public void A_change_is_stored_at_once_raised_and_read_back_by_the_next_run()
    {
        Build();
        var heard = new List<Language>();
        _manager.onChangeLanguage += heard.Add;
        _manager.ChangeLanguage(Language.French);
        // Picking the language already in use raises the event again, so the list holds French
        // twice.
        _manager.ChangeLanguage(Language.French);
        Assert.Equal(new[] { Language.French, Language.French }, heard);
        // A second store opened from the same file shows that the choice is already on disk, with
        // no explicit save.
        Assert.Equal(Language.French, KeyValueStore.Open(Prefs.Store.FilePath).Get(LocalizeManager.CurrentLanguageKey, Language.English));

        Build();
        Assert.Equal(Language.French, _manager.Language);
    }

    [Fact]
    public void A_missing_word_keeps_the_text_it_had()
    {
        Text hello = null!, sand = null!, unknown = null!;
        Build(() =>
        {
            hello = LocalizedText(_manager, "hello", "?");
            sand = LocalizedText(_manager, "sand", "authored");
            unknown = LocalizedText(_manager, "nope", "as authored");
        });
        // "nope" is in no entry of the table, so its label keeps the authored text while the other
        // two are replaced.
        Assert.Equal(("Hello", "Sand", "as authored"), (hello.text, sand.text, unknown.text));
        Assert.True(hello.resizeTextForBestFit);
        // The authored font size of 50 becomes the upper limit of the best fit, so a translated
        // word may shrink but not outgrow it.
        Assert.Equal(50, hello.resizeTextMaxSize);

        _manager.ChangeLanguage(Language.Polish);
        // "sand" keeps the English word already on screen; it does not go back to "authored".
        Assert.Equal(("Cześć", "Sand"), (hello.text, sand.text));
        _manager.ChangeLanguage(Language.English);
        Assert.Equal(("Hello", "Sand"), (hello.text, sand.text));
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays()
    {
        LocalizeManager second = null!;
        // The callback runs after the first manager was added, so the second one finds Instance
        // taken.
        Build(() => second = new GameObject("Second").AddComponent<LocalizeManager>());
        _host.Step();
        Assert.Same(_manager, LocalizeManager.Instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_selector_names_languages_in_the_current_one_marks_the_pick_and_its_fades_cut_each_other_short()
    {
        LanguageHandler handler = null!;
        Build(() => handler = Selector(_manager));
        // Kept as a lambda because the markers are read again after the pick.
        var marked = () => handler.ItemViews.Select(v => v._selectGroup!.activeSelf).ToArray();
        // Row names are looked up by key in the current language, so they change with it:
        // lang_Polish reads "Polish" here and "Polski" after the click below.
        Assert.Equal(new[] { "English", "Polish", "English" }, handler.ItemViews.Select(v => v.text!.text));
        Assert.Equal(new[] { true, false, false }, marked());

        handler.OnToggleClick();
        Assert.True(handler.IsDisplay);
        // With game time stopped the fades must still finish, so they cannot depend on scaled
        // time.
        Time.timeScale = 0f;
        _host.Step(10);
        // Closing part-way through the opening: the list ends closed, not reopened by the late open fade.
        handler.OnToggleClick();
        _host.Step(30);
        Assert.False(handler._contentHolderGroup!.gameObject.activeSelf);
        // Open, close and open again within a few frames: the last toggle wins, and the close
        // before it must neither hide the list nor leave the alpha below 1.
        handler.OnToggleClick();
        _host.Step(5);
        handler.OnToggleClick();
        handler.OnToggleClick();
        _host.Step(30);
        Assert.True(handler._contentHolderGroup.gameObject.activeSelf);
        Assert.Equal(1f, handler._contentHolderGroup.alpha);

        // One click changes the language, closes the list, renames the rows and moves the marker
        // to row 1.
        handler.ItemViews[1].mainBtn!.Click();
        Assert.Equal(Language.Polish, _manager.Language);
        Assert.False(handler.IsDisplay);
        Assert.Equal(new[] { "Angielski", "Polski", "Angielski" }, handler.ItemViews.Select(v => v.text!.text));
        Assert.Equal(new[] { false, true, false }, marked());
        Assert.Equal("Polski", handler._languageText!.text);
    }

    // The selector as the scene's installer hands it the manager.
    private static LanguageHandler Selector(LocalizeManager manager)
    {
        var root = new GameObject("Selector");
        root.AddComponent<RectTransform>();
        var handler = root.AddComponent<LanguageHandler>();
        handler._localizeManager = manager;
        var holder = RectTransform.Create("Content", root.GetComponent<RectTransform>());
        handler._contentHolder = holder;
        handler._contentHolderGroup = holder.gameObject.AddComponent<CanvasGroup>();
        // Closed is the starting state, so the first OnToggleClick opens the list.
        holder.gameObject.SetActive(false);
        handler._toggleBtn = root.AddComponent<Button>();
        handler._languageText = RectTransform.Create("Current", root.GetComponent<RectTransform>()).gameObject.AddComponent<Text>();
        handler._languageImageIcon = RectTransform.Create("Flag", root.GetComponent<RectTransform>()).gameObject.AddComponent<Image>();
        handler._rowTemplate = new Template("Row", parent =>
        {
            var row = RectTransform.Create("Row");
            var view = row.gameObject.AddComponent<LanguageDropdownElement>();
            view.mainBtn = row.gameObject.AddComponent<Button>();
            view.text = RectTransform.Create("Name", row).gameObject.AddComponent<Text>();
            view.languageIcon = RectTransform.Create("Icon", row).gameObject.AddComponent<Image>();
            view._selectGroup = RectTransform.Create("Marker", row).gameObject;
            // Off in the template, so a marker seen in a test was switched on by the handler.
            view._selectGroup.SetActive(false);
            return row.gameObject;
        });
        // The same language twice: only the first row carries the marker.
        handler._dropdownElementDataBuffer.Add(new LanguageHandler.LanguageDropdownData { language = Language.English, key = "lang_English", iconSprite = FlagPainter.GetFlag(Language.English) });
        handler._dropdownElementDataBuffer.Add(new LanguageHandler.LanguageDropdownData { language = Language.Polish, key = "lang_Polish", iconSprite = FlagPainter.GetFlag(Language.Polish) });
        // This entry sets no iconSprite, so the handler must also cope with a row that has no
        // flag.
        handler._dropdownElementDataBuffer.Add(new LanguageHandler.LanguageDropdownData { language = Language.English, key = "lang_English" });
        return handler;
    }

    [Fact]
    public void The_font_atlases_hold_the_letters_of_the_chosen_language_and_follow_a_change()
    {
        Build();
        var font = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans.ttf"))!;
        try
        {
            _manager.ChangeLanguage(Language.Polish);
            // In the small table 'ś' occurs only in the Polish "Cześć", so it must appear with
            // Polish and go again once English is chosen.
            Assert.Contains('ś', font.Codepoints());
            Assert.DoesNotContain('ç', font.Codepoints());

            _manager.ChangeLanguage(Language.English);
            Assert.DoesNotContain('ś', font.Codepoints());
            Assert.Contains('S', font.Codepoints());
        }
        finally
        {
            // The letters in use are static state; clearing them in finally keeps them from
            // reaching other tests even when an assertion fails.
            Font.UseTextCodepoints(null);
        }
    }
}
