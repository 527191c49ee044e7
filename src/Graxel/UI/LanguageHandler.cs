/*
 * Builds one row per configured language and keeps the rows, the selection marker and the header
 * in step with the localization manager. The first enable that finds a manager subscribes to its
 * language change and creates the rows; each such enable then refreshes the names. A row click
 * passes the language to the manager and closes the list, and the names are redrawn through the
 * manager's event rather than by the click itself. Rows and language entries are matched by index,
 * so the entry list must keep its order once the rows exist.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Localize;

namespace Graxel.UI;

/// <summary>
/// The language selector: shows the current language's flag and name, opens a list of languages (named in
/// the current language) and switches the game's language on a pick. The list fades on real time, so it
/// works while a menu holds game time at 0; opening and closing cut each other short.
/// </summary>
public class LanguageHandler : Behaviour
{
    public const float OpenDuration = 0.35f;
    public const float CloseDuration = 0.25f;

    /// <summary>One selectable language: its flag and the key of its name.</summary>
    public sealed class LanguageDropdownData
    {
        public Language language;
        public Sprite? iconSprite;
        public string key = "";
    }

    /// <summary>
    /// Entry i describes row i of _itemViews; click handlers keep only the index, so reordering
    /// entries later would make a row pick another language.
    /// </summary>
    public List<LanguageDropdownData> _dropdownElementDataBuffer = new();
    public Template? _rowTemplate;
    public RectTransform? _contentHolder;
    public CanvasGroup? _contentHolderGroup;
    public Button? _toggleBtn;
    public Image? _languageImageIcon;
    public Text? _languageText;

    [Engine.Injection.InjectOptional]
    public LocalizeManager? _localizeManager;

    private LanguageDropdownElement? _currentSelectView;
    private readonly List<LanguageDropdownElement> _itemViews = new();
    private bool _isDisplay;
    /// <summary>
    /// Keeps later enables from subscribing again and from adding a second set of rows and
    /// listeners.
    /// </summary>
    private bool _isConstructed;

    public bool IsDisplay => _isDisplay;

    public IReadOnlyList<LanguageDropdownElement> ItemViews => _itemViews;

    public LanguageDropdownElement? CurrentSelectView => _currentSelectView;

    protected override void OnEnable()
    {
        var manager = _localizeManager;
        if (manager == null)
        {
            Log.Warning("Language selector without a localization manager; it stays as authored.");
            return;
        }
        // The rows must exist before the refresh below, which writes names into them. The refresh
        // runs on every enable, the construction only once.
        Construct();
        UpdateLanguageView(manager.Language);
    }

    public void Construct()
    {
        if (_isConstructed || _localizeManager == null)
            return;
        _localizeManager.onChangeLanguage += UpdateLanguageView;
        SetUp();
        _isConstructed = true;
    }

    /// <summary>
    /// Has no guard of its own: a second call would append duplicate rows and a second toggle
    /// listener, so go through Construct.
    /// </summary>
    public void SetUp()
    {
        for (var i = 0; i < _dropdownElementDataBuffer.Count; i++)
        {
            if (_rowTemplate == null)
                break;
            var data = _dropdownElementDataBuffer[i];
            var row = _rowTemplate.Instantiate<LanguageDropdownElement>(_contentHolder?.transform);
            // The lambda needs its own copy: a for loop shares one variable, so with three entries
            // every row would otherwise report 3.
            var index = i;
            row.mainBtn?.onClick.AddListener(() => OnItemViewClick(index));
            if (row.languageIcon != null)
                row.languageIcon.sprite = data.iconSprite;
            row.gameObject.SetActive(true);
            if (row.text != null)
                _contentHolder?.gameObject.GetComponent<TextSizeGroup>()?.Add(row.text);
            _itemViews.Add(row);
        }
        _toggleBtn?.onClick.AddListener(OnToggleClick);
    }

    public void UpdateLanguageView(Language language)
    {
        var manager = _localizeManager;
        if (manager == null)
            return;
        // Both bounds matter, since without a row template there are entries but no rows.
        for (var i = 0; i < _itemViews.Count && i < _dropdownElementDataBuffer.Count; i++)
        {
            // A missing word leaves the row's present text in place.
            if (manager.TryGetWord(language, _dropdownElementDataBuffer[i].key, out var word) && _itemViews[i].text != null)
                _itemViews[i].text!.text = word;
        }
        SetCurrentLanguageView(language);
    }

    public void SetCurrentLanguageView(Language language)
    {
        // FindIndex gives -1 for a language that is not listed, and the earlier selection then
        // stays. With duplicate entries the first one wins.
        var index = _dropdownElementDataBuffer.FindIndex(d => d.language == language);
        if (index < 0 || index >= _itemViews.Count)
            return;
        var data = _dropdownElementDataBuffer[index];
        // Clearing the old marker before setting the new one also works when both are the same
        // row, which ends up selected.
        _currentSelectView?.SetSelected(false);
        _currentSelectView = _itemViews[index];
        _currentSelectView.SetSelected(true);
        var manager = _localizeManager;
        // Flag and name change together, and only when the name is found.
        if (manager != null && manager.TryGetWord(language, data.key, out var word))
        {
            if (_languageImageIcon != null)
                _languageImageIcon.sprite = data.iconSprite;
            if (_languageText != null)
                _languageText.text = word;
        }
    }

    public void OnItemViewClick(int index)
    {
        if (index < 0 || index >= _dropdownElementDataBuffer.Count)
            return;
        _localizeManager?.ChangeLanguage(_dropdownElementDataBuffer[index].language);
        DisplayDropdown(false);
    }

    public void OnToggleClick() => DisplayDropdown(!_isDisplay);

    public void DisplayDropdown(bool isDisplay)
    {
        // Recorded before the group check, so the toggle keeps alternating even when there is no
        // list to fade.
        _isDisplay = isDisplay;
        var group = _contentHolderGroup;
        if (group == null)
            return;
        // A fade still running would otherwise finish against the new state (a late close hides an open list).
        Tween.Kill(group);
        if (isDisplay)
        {
            // Made transparent before activation so the list cannot flash at its earlier alpha.
            group.alpha = 0f;
            group.gameObject.SetActive(true);
            group.TweenFade(1f, OpenDuration).SetUpdate(true);
        }
        else
        {
            // The object is switched off only once the fade is done; doing it at once would hide
            // the fade.
            group.TweenFade(0f, CloseDuration).SetUpdate(true).OnComplete(() => group.gameObject.SetActive(false));
        }
    }

    protected override void OnDestroy()
    {
        var manager = _localizeManager;
        // Drops the manager's reference to this selector; removing a handler that was never added
        // does nothing.
        if (manager != null)
            manager.onChangeLanguage -= UpdateLanguageView;
    }
}
