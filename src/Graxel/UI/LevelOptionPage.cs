using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Util;
using VelkoSDK.Ads.Core;

namespace Graxel.UI;

/// <summary>The list of puzzle levels, complete, active and locked; a pick is raised after an interstitial. Holds the game while open.</summary>
public class LevelOptionPage : CoveringView
{
    public const string SelectEvent = "btn_select_level";
    public const string SelectPlacement = "inter_levelSelect";

    public GameObject? _pageHolder;
    public RectTransform? _contentHolder;
    public Template? _itemTemplate;
    public Button? closeBtn;

    /// <summary>Rows are laid out in a grid of this many columns, left to right, top to bottom.</summary>
    public int _columns = 4;

    public Vector2 _cellSize = new(230f, 230f);

    public readonly List<LevelItemView> _itemViews = new();

    /// <summary>The chosen level index.</summary>
    public Action<int>? onLevelSelect;

    /// <summary>Asks for an interstitial through the kit the installer bound, unless a test gives another.</summary>
    public Func<Action, string, bool> ShowInterstitial { get; set; } = new GameAds().ShowInterstitial;

    public bool IsDisplayed => _pageHolder != null && _pageHolder.activeSelf;

    [Engine.Injection.Inject]
    public void Construct(GameAds ads) => ShowInterstitial = ads.ShowInterstitial;

    protected override void Awake() => closeBtn?.onClick.AddListener(() => Display(false));

    /// <summary>Builds one row per level: those before <paramref name="activeLevelIndex"/> complete, that one active, the rest locked.</summary>
    public void PopulateViews(int levelCount, int activeLevelIndex)
    {
        if (_itemTemplate == null || _contentHolder == null)
            throw new InvalidOperationException($"{name} has no row template or row parent");
        for (var i = 0; i < levelCount; i++)
        {
            var row = _itemTemplate.Instantiate<LevelItemView>(_contentHolder.transform);
            row.gameObject.SetActive(true);
            row.gameObject.name = $"Level{i + 1}";
            Place(row, i);
            if (row.nameText != null)
                row.nameText.text = string.Format(CultureInfo.InvariantCulture, "Level {0}", i + 1);
            if (row.GetComponentInChildren<LocalizeFormatText>(includeInactive: true) is { } format)
                format._value = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (i < activeLevelIndex)
                row.SetComplete();
            else if (i == activeLevelIndex)
                row.SetActive();
            else
                row.SetLock();
            var index = i;
            row.mainBtn?.onClick.AddListener(() => OnItemViewClick(index));
            _itemViews.Add(row);
        }
    }

    public void SetActiveLevel(int index)
    {
        if ((uint)index < (uint)_itemViews.Count)
            _itemViews[index].SetActive();
    }

    public void SetCompleteLevel(int index)
    {
        if ((uint)index < (uint)_itemViews.Count)
            _itemViews[index].SetComplete();
    }

    public void SetLockLevel(int index)
    {
        if ((uint)index < (uint)_itemViews.Count)
            _itemViews[index].SetLock();
    }

    /// <summary>A row's click, locked rows too: the game flow ignores a level above the highest unlocked one.</summary>
    public void OnItemViewClick(int index)
    {
        KitCalls.LogEvent(SelectEvent, new EventParameter("index", (index + 1).ToString(CultureInfo.InvariantCulture)));
        ShowInterstitial(() => onLevelSelect?.Invoke(index), SelectPlacement);
    }

    public void Display(bool isDisplay)
    {
        if (isDisplay)
        {
            foreach (var row in _itemViews)
                row.transform.localScale = Vector3.One;
        }
        Cover(_pageHolder, isDisplay);
    }

    private void Place(LevelItemView row, int index)
    {
        var rt = row.GetComponent<RectTransform>();
        if (rt == null || _contentHolder == null)
            return;
        var columns = Math.Max(1, _columns);
        var col = index % columns;
        var line = index / columns;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2((col - (columns - 1) * 0.5f) * _cellSize.X, -(line + 0.5f) * _cellSize.Y);
    }
}
