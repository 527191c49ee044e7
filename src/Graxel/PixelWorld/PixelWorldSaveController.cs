using System.Globalization;
using Engine;
using Engine.Storage;
using Engine.Injection;
using Engine.UI;
using Graxel.Models;
using Graxel.UI;
using Graxel.Util;
using VelkoSDK.Ads.Core;

namespace Graxel;

/// <summary>
/// The sandbox's ten save slots: the save page (every slot, each with a save button) and the load page (the
/// used slots, each with load and delete), the overwrite and delete questions, the slot map of the player's
/// model and the slot thumbnails. The world reads and writes the files; this decides when.
/// </summary>
public class PixelWorldSaveController : Behaviour
{
    public const string SaveEvent = "btn_save";
    public const string LoadEvent = "btn_load";
    public const float ToastDuration = 0.25f;
    public const float ToastStay = 1f;

    /// <summary>A thumbnail file larger than this is not read.</summary>
    public const long MaxThumbnailBytes = 8L * 1024 * 1024;

    public GameObject? _panel;
    public GameObject? _saveTitleObject;
    public GameObject? _loadTitleObject;
    public SaveOptionPage? _saveOptionPage;
    public Button? _closeBtn;
    public Text? _titleText;
    public DeleteSavePopup? _deleteSavePopup;
    public OverwriteSavePopup? _overwriteSavePopup;

    /// <summary>Says that there are no saved worlds yet, on a load page with no slot to show.</summary>
    public GameObject? _noSavesObject;

    private PixelWorld? _pixelWorld;
    private UserData? _userData;

    [InjectOptional]
    public GameUI? _gameUI;

    public Action? onLoadDone;
    public Action? onSaveDone;

    /// <summary>The kit the installer bound (analytics of saves and loads).</summary>
    public GameAds Ads { get; set; } = new();

    public bool IsDisplayed => _panel != null && _panel.activeSelf;

    [Inject]
    public void Construct(PixelWorld pixelWorld, SimulationMenuUI simulationMenuUI, UserData userData, [InjectOptional] GameAds? ads)
    {
        _pixelWorld = pixelWorld;
        if (ads != null)
            Ads = ads;
        _userData = userData;
        _saveOptionPage?.PopulateSaves(userData.SaveDictionary, ReadThumbnail);
        simulationMenuUI.onLoadRequest += DisplayLoadPanel;
        simulationMenuUI.onSaveRequest += DisplaySavePanel;
        if (_saveOptionPage != null)
        {
            _saveOptionPage.onSaveItemClick += OnSaveSlotClick;
            _saveOptionPage.onLoadItemClick += OnLoadSaveSlotClick;
            _saveOptionPage.onDeleteItemClick += DeleteSaveSlot;
        }
        _closeBtn?.onClick.AddListener(ClosePanel);
    }

    private IReadOnlyList<SaveItemView> Rows => _saveOptionPage?.SaveItemViews ?? Array.Empty<SaveItemView>();

    private bool IsUsed(int slot) => _userData != null && _userData.SaveDictionary.ContainsKey(slot);

    public void DisplayLoadPanel()
    {
        for (var slot = 0; slot < Rows.Count; slot++)
        {
            var row = Rows[slot];
            var used = IsUsed(slot);
            row.gameObject.SetActive(used);
            if (!used)
                continue;
            _saveOptionPage!.FillSaveSlot(slot);
            row.SwitchState(SaveItemView.State.LoadState);
        }
        ShowPanel(save: false);
    }

    public void DisplaySavePanel()
    {
        for (var slot = 0; slot < Rows.Count; slot++)
        {
            Rows[slot].SwitchState(SaveItemView.State.SaveState);
            Rows[slot].gameObject.SetActive(true);
            if (IsUsed(slot))
                _saveOptionPage!.FillSaveSlot(slot);
            else
                _saveOptionPage!.EmptySaveSlot(slot);
        }
        ShowPanel(save: true);
    }

    public void ClosePanel() => _panel?.SetActive(false);

    public void OnSaveSlotClick(int slotId) => SaveFlow(slotId).Forget();

    public void OnLoadSaveSlotClick(int slotId) => LoadFlow(slotId).Forget();

    public void DeleteSaveSlot(int slotId) => DeleteFlow(slotId).Forget();

    public async Task SaveFlow(int slotId)
    {
        // A second press while the world is still writing would close the panel under the first save.
        if (_pixelWorld == null || _userData == null || !IsSlot(slotId) || _pixelWorld.IsSavingOrLoading)
            return;
        var overwrite = false;
        if (IsUsed(slotId) && _overwriteSavePopup != null)
        {
            _overwriteSavePopup.InitPopup(Rows[slotId].ArtTexture);
            overwrite = await _overwriteSavePopup.AwaitConfirm(destroyCancellationToken);
            if (!overwrite)
                return;
        }
        var record = await _pixelWorld.SaveWorld(slotId);
        if (record != null)
        {
            _userData.SetSaveSlot(slotId, record);
            Rows[slotId].SetIconTexture(await ReadThumbnailAsync(slotId));
            _saveOptionPage!.FillSaveSlot(slotId);
            if (!overwrite)
                Ads.LogEvent(SaveEvent, SlotParameter(slotId));
        }
        ClosePanel();
        onSaveDone?.Invoke();
        if (record != null)
            _gameUI?.saveSuccessfullyText?.Play(ToastDuration, ToastStay);
    }

    public async Task LoadFlow(int slotId)
    {
        if (_pixelWorld == null || !IsSlot(slotId) || _pixelWorld.IsSavingOrLoading)
            return;
        if (!await _pixelWorld.LoadWorld(slotId))
            return;
        ClosePanel();
        Ads.LogEvent(LoadEvent, SlotParameter(slotId));
        onLoadDone?.Invoke();
        _gameUI?.loadSuccessfullyText?.Play(ToastDuration, ToastStay);
    }

    public async Task DeleteFlow(int slotId)
    {
        if (_pixelWorld == null || _userData == null || !IsSlot(slotId) || !IsUsed(slotId))
            return;
        if (_deleteSavePopup != null)
        {
            _deleteSavePopup.InitPopup(Rows[slotId].ArtTexture);
            if (!await _deleteSavePopup.AwaitConfirm(destroyCancellationToken))
                return;
        }
        if (!_pixelWorld.DeleteSaveSlot(slotId))
        {
            // The files stay, so the slot stays: it is still on disk and still loads.
            Log.Warning($"Slot {slotId} was not deleted; it stays in the list");
            return;
        }
        _userData.DeleteSaveSlot(slotId);
        Rows[slotId].SetIconTexture(null);
        Rows[slotId].gameObject.SetActive(false);
        _saveOptionPage?.LayoutRows();
        ShowNoSaves(save: false);
    }

    /// <summary>The thumbnail of a slot, read from the slot's own folder (never from a stored path); none when missing or unreadable.</summary>
    public Texture2D? ReadThumbnail(int slotId)
    {
        var path = ThumbnailPath(slotId);
        return path != null && TryReadBounded(path, out var bytes) ? Decode(bytes, path) : null;
    }

    private async Task<Texture2D?> ReadThumbnailAsync(int slotId)
    {
        var path = ThumbnailPath(slotId);
        if (path == null)
            return null;
        var read = await Task.Run(() => TryReadBounded(path, out var bytes) ? bytes : null);
        return read != null ? Decode(read, path) : null;
    }

    private string? ThumbnailPath(int slotId)
    {
        if (_pixelWorld == null || !IsSlot(slotId))
            return null;
        var data = string.IsNullOrEmpty(_pixelWorld.PersistentDataPath) ? Application.persistentDataPath : _pixelWorld.PersistentDataPath;
        return Path.Combine(WorldSaveFiles.SlotPath(data, slotId), WorldSaveFiles.IconFile);
    }

    // The slot's own file: a link or anything but a regular file is refused, as the slot's other files are.
    private static bool TryReadBounded(string path, out byte[] bytes) =>
        BoundedFile.TryRead(path, MaxThumbnailBytes, "Thumbnail", "the slot shows without one", out bytes, followLinks: false);

    private static Texture2D? Decode(byte[] bytes, string path)
    {
        var texture = new Texture2D(2, 2);
        if (texture.LoadImage(bytes))
            return texture;
        texture.Destroy();
        Log.Warning($"Thumbnail {path} is no picture; the slot shows without one");
        return null;
    }

    private void ShowPanel(bool save)
    {
        _saveOptionPage?.LayoutRows();
        _saveTitleObject?.SetActive(save);
        _loadTitleObject?.SetActive(!save);
        ShowNoSaves(save);
        _panel?.SetActive(true);
    }

    private void ShowNoSaves(bool save) => _noSavesObject?.SetActive(!save && (_userData == null || _userData.SaveDictionary.Count == 0));

    private static bool IsSlot(int slotId) => slotId is >= 0 and < SaveOptionPage.SlotCount;

    private static EventParameter SlotParameter(int slotId) => new("index", slotId.ToString(CultureInfo.InvariantCulture));
}
