using Engine;
using Engine.Injection;
using Engine.UI;
using Graxel.Data;
using Graxel.Models;
using Localize;
using Graxel.Util;
using VelkoSDK.Ads.Core;

namespace Graxel.UI;

/// <summary>
/// The element picker and shop: one row per shop item, locked rows sold through the buy popup, the chosen
/// element handed to the world; with the erase, clear-all and gravity buttons along its top edge and the
/// filters and lookups the levels and tutorials use. While open it holds the world through the pause holders.
/// </summary>
public partial class ElementOptionPanel : Behaviour, IElementPicker
{
    public const string HoldKey = "ElementOptionPanel";
    public const string SelectPlacement = "inter_selectElement";
    public const string ClosePlacement = "inter_closeElementPanel";
    public const string ItemEvent = "btn_item";
    public const string ItemEventParameter = "name";

    /// <summary>The erase view's label when the word table has no word for it.</summary>
    public const string EraseName = "Erase";

    public ElementSellingPopupUI? _elementSellingPopupUI;
    public List<ElementShopItemSO> _elementItemDataBuffer = new();
    public ScrollRect? _scrollRect;
    public RectTransform? _holder;
    public RectTransform? _contentHolder;
    public Template? _rowTemplate;
    public Button? openBtn;
    public Button? _closeBtn;
    public Image? _createElementIconImage;
    public Text? _createElementNameText;
    public Image? _eraseBtnActiveFrameImage;
    public LockableButton? gyroGravityBtn;
    public Image? _gyroGravityIconImage;
    public Sprite? _gyroGravityOnSpr;
    public Sprite? _gyroGravityOffSpr;
    public Sprite? _eraseIconSprite;
    public LockableButton? clearAllBtn;
    public LockableButton? eraseBtn;

    private readonly List<ElementItemView> _itemViews = new();

    public Action<ElementShopItemSO>? onMaterialDataSelect;

    private int _currentSelectElement;
    private bool _isSetUpLocalize;
    private bool _isErase;

    [InjectOptional]
    public AdBreakController? _adBreakController;

    [InjectOptional]
    public PauseHolders? _pauseHolders;

    [InjectOptional]
    public LocalizeManager? _localizeManager;

    [InjectOptional]
    public PixelWorld? _pixelWorld;

    private UserData? _userData;

    /// <summary>Set by the game flow: the sandbox on entering it, the puzzles when a level loads.</summary>
    public GameMode Mode { get; set; }

    public bool IsDisplay { get; private set; }

    /// <summary>Asks for an interstitial through the bound kit: true when one shows, the continuation then running when it closes; else it ran at once.</summary>
    public Func<Action, string, bool> ShowInterstitial { get; set; } = new GameAds().ShowInterstitial;

    public Button? EraseButton => eraseBtn?.button;

    public Button? ClearAllButton => clearAllBtn?.button;

    public ScrollRect? ScrollRect => _scrollRect;

    public IReadOnlyList<ElementItemView> ItemViews => _itemViews;

    public int CurrentSelectElement => _currentSelectElement;

    /// <summary>Whether the current-element view shows the eraser.</summary>
    public bool IsEraseView => _isErase;

    /// <summary>A level names an allowed element with this; a spout by the material it emits.</summary>
    public sealed class ElementData
    {
        public Sprite? icon;
        public PixelMaterialId elementCreateId;
        public PixelMaterialId spoutSpawnId;
    }

    [Inject]
    public void Construct(UserData userData, GameAds ads)
    {
        _userData = userData;
        ShowInterstitial = ads.ShowInterstitial;
        // A purchase is the record's: the bought row unlocks and is chosen whoever made the purchase.
        userData.onElementBought += OnFinishBuyingItem;
        Populate();
        SetUpLocalize();
    }

    /// <summary>The gravity switch along the list's top edge: the flow turns tilt gravity on or off.</summary>
    public event Action? onGyroGravityRequest;

    protected override void Awake()
    {
        openBtn?.onClick.AddListener(() => Display(true));
        _closeBtn?.onClick.AddListener(OnCloseClick);
        gyroGravityBtn?.button?.onClick.AddListener(() => onGyroGravityRequest?.Invoke());
    }

    protected override void OnDestroy()
    {
        if (_userData != null)
            _userData.onElementBought -= OnFinishBuyingItem;
        if (_isSetUpLocalize)
            _localizeManager?.Chosen.Unbind(ChangeLanguage);
        if (IsDisplay)
            _pauseHolders?.Release(HoldKey);
    }

    public void Display(bool isDisplay)
    {
        _holder?.gameObject.SetActive(isDisplay);
        IsDisplay = isDisplay;
        // The open list holds the world, not game time: its scroll and toasts keep running.
        if (_pauseHolders != null)
            _pauseHolders.Set(HoldKey, isDisplay, stopsTime: false);
        else if (_pixelWorld != null)
            _pixelWorld.IsUniversalPause = isDisplay;
    }

    public void OnItemViewClick(int id)
    {
        if (!InRange(id) || _userData == null)
            return;
        var item = _elementItemDataBuffer[id];
        if (!_userData.HasOwnedElementItem(item))
        {
            _elementSellingPopupUI?.InitView(item);
            return;
        }
        if (Mode == GameMode.Puzzle)
        {
            SetCreateMaterial(id);
            Display(false);
            return;
        }
        KitCalls.LogEvent(ItemEvent, new EventParameter(ItemEventParameter, AnalyticsName(item)));
        if (ShowInterstitial(() =>
            {
                SetCreateMaterial(id);
                Display(false);
            }, SelectPlacement))
            _adBreakController?.ResetTimer();
    }

    public void OnCloseClick()
    {
        if (Mode == GameMode.Puzzle)
        {
            Display(false);
            return;
        }
        if (ShowInterstitial(() => Display(false), ClosePlacement))
            _adBreakController?.ResetTimer();
    }

    /// <summary>Makes row <paramref name="id"/> the brush element.</summary>
    public void SetCreateMaterial(int id)
    {
        if (!InRange(id))
        {
            Log.Warning($"{name}: no row {id} to select");
            return;
        }
        if (InRange(_currentSelectElement) && _currentSelectElement < _itemViews.Count)
            _itemViews[_currentSelectElement].SetSelect(false);
        _currentSelectElement = id;
        if (id < _itemViews.Count)
            _itemViews[id].SetSelect(true);
        _eraseBtnActiveFrameImage?.gameObject.SetActive(false);
        _isErase = false;

        var item = _elementItemDataBuffer[id];
        onMaterialDataSelect?.Invoke(item);
        if (_createElementNameText != null && TryWord(item.languageKey, out var word))
            _createElementNameText.text = word;
        if (_createElementIconImage != null)
        {
            _createElementIconImage.sprite = item.icon;
            _createElementIconImage.color = item.icon != null ? Color.white : Color.clear;
        }
    }

    /// <summary>Selects every row of the material in list order; the last match stays selected.</summary>
    public void SetCreateMaterial(PixelMaterialId id)
    {
        for (var i = 0; i < _elementItemDataBuffer.Count; i++)
        {
            if (_elementItemDataBuffer[i].elementCreateId == id)
                SetCreateMaterial(i);
        }
    }

    public void SetCreateMaterial(PixelMaterialId id, PixelMaterialId spoutElement)
    {
        for (var i = 0; i < _elementItemDataBuffer.Count; i++)
        {
            var item = _elementItemDataBuffer[i];
            if (item.elementCreateId == id && item.spoutSpawnId == spoutElement)
                SetCreateMaterial(i);
        }
    }

    /// <summary>The erase view: label, icon and frame; the current row index is kept for the next pick.</summary>
    public void AddSelectListener(Action<ElementShopItemSO> listener) => onMaterialDataSelect += listener;

    public void SetEraseElement()
    {
        _isErase = true;
        if (_createElementNameText != null)
            _createElementNameText.text = EraseWord();
        if (_createElementIconImage != null)
        {
            _createElementIconImage.sprite = _eraseIconSprite;
            _createElementIconImage.color = Color.white;
        }
        _eraseBtnActiveFrameImage?.gameObject.SetActive(true);
        if (InRange(_currentSelectElement) && _currentSelectElement < _itemViews.Count)
            _itemViews[_currentSelectElement].SetSelect(false);
    }

    public void SwitchGyroToggleView(bool toggleOn)
    {
        if (_gyroGravityIconImage != null)
            _gyroGravityIconImage.sprite = toggleOn ? _gyroGravityOnSpr : _gyroGravityOffSpr;
    }

    /// <summary>Nothing calls these; the items are authored data.</summary>
    public void BakeData()
    {
    }

    public void LoadShopData()
    {
    }

    private void Populate()
    {
        if (_rowTemplate == null || _contentHolder == null)
            throw new InvalidOperationException($"{name}: the row template and the content holder must be set");
        for (var i = 0; i < _elementItemDataBuffer.Count; i++)
        {
            var item = _elementItemDataBuffer[i];
            var view = _rowTemplate.Instantiate<ElementItemView>(_contentHolder.transform);
            view.gameObject.name = "Row_" + item.name;
            view.id = i;
            if (view.nameText != null)
            {
                view.nameText.text = ProvisionalName(item);
                _contentHolder.gameObject.GetComponent<TextSizeGroup>()?.Add(view.nameText);
            }
            if (view.iconImage != null)
            {
                if (item.icon != null)
                    view.iconImage.sprite = item.icon;
                else
                    view.iconImage.color = Color.clear;
            }
            if (view.priceText != null)
                view.priceText.text = item.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!_userData!.HasOwnedElementItem(item))
                view.SetLocked(true);
            var id = i;
            view.mainBtn?.onClick.AddListener(() => OnItemViewClick(id));
            view.gameObject.SetActive(true);
            _itemViews.Add(view);
        }
    }

    private void OnFinishBuyingItem(ElementShopItemSO item)
    {
        var index = _elementItemDataBuffer.IndexOf(item);
        if (index >= 0 && index < _itemViews.Count)
            _itemViews[index].SetLocked(false);
        if (item.elementCreateId == PixelMaterialId.Spout)
            SetCreateMaterial(PixelMaterialId.Spout, item.spoutSpawnId);
        else
            SetCreateMaterial(item.elementCreateId);
        Display(false);
    }

    private bool InRange(int id) => id >= 0 && id < _elementItemDataBuffer.Count;

    private static string ProvisionalName(ElementShopItemSO item) =>
        item.elementCreateId == PixelMaterialId.Spout ? "Spout " + item.spoutSpawnId : item.elementCreateId.ToString();

    private static string AnalyticsName(ElementShopItemSO item) =>
        item.elementCreateId == PixelMaterialId.Spout ? "spout_" + item.spoutSpawnId : item.elementCreateId.ToString();
}
