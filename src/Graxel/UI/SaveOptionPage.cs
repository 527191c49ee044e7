using System.Globalization;
using Engine;
using Engine.UI;
using Graxel.Models;

namespace Graxel.UI;

/// <summary>The ten slot rows, built once; the save and load pages only show, hide, rename and switch them.</summary>
public class SaveOptionPage : Behaviour
{
    [Engine.Injection.InjectOptional]
    public Localize.LocalizeManager? _localizeManager;

    public const int SlotCount = 10;

    public Template? _itemTemplate;
    public RectTransform? _viewContentHolder;

    /// <summary>The rows shown are laid out in a grid of this many columns, in slot order.</summary>
    public int _columns = 5;

    public System.Numerics.Vector2 _cellSize = new(196f, 600f);

    private readonly List<SaveItemView> _saveItemViews = new();

    public Action<int>? onLoadItemClick;
    public Action<int>? onSaveItemClick;
    public Action<int>? onDeleteItemClick;

    public IReadOnlyList<SaveItemView> SaveItemViews => _saveItemViews;

    /// <summary>Builds the rows of slots 0 to 9; <paramref name="thumbnail"/> reads a used slot's picture (none when it has none).</summary>
    public void PopulateSaves(IReadOnlyDictionary<int, SaveData> saveDictionary, Func<int, Texture2D?> thumbnail)
    {
        if (_itemTemplate == null || _viewContentHolder == null)
            throw new InvalidOperationException($"{name} has no row template or row parent");
        for (var slot = 0; slot < SlotCount; slot++)
        {
            var row = _itemTemplate.Instantiate<SaveItemView>(_viewContentHolder.transform);
            row.gameObject.name = "SaveSlot" + slot;
            row.gameObject.SetActive(true);
            if (row.nameText != null)
                _viewContentHolder.gameObject.GetComponent<TextSizeGroup>()?.Add(row.nameText);
            if (saveDictionary.ContainsKey(slot))
            {
                FillSaveSlot(row, slot);
                row.SetIconTexture(thumbnail(slot));
            }
            else
            {
                row.SetIconTexture(null);
            }
            var id = slot;
            row.loadBtn?.onClick.AddListener(() => onLoadItemClick?.Invoke(id));
            row.saveBtn?.onClick.AddListener(() => onSaveItemClick?.Invoke(id));
            row.deleteBtn?.onClick.AddListener(() => onDeleteItemClick?.Invoke(id));
            _saveItemViews.Add(row);
        }
    }

    /// <summary>Lays the rows that show side by side in slot order, so that a page of a few slots has no gaps.</summary>
    public void LayoutRows()
    {
        var columns = Math.Max(1, _columns);
        var shown = 0;
        foreach (var row in _saveItemViews)
        {
            if (!row.gameObject.activeSelf || row.GetComponent<RectTransform>() is not { } rt)
                continue;
            var col = shown % columns;
            var line = shown / columns;
            rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0.5f, 1f);
            rt.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new System.Numerics.Vector2((col - (columns - 1) * 0.5f) * _cellSize.X, -(line + 0.5f) * _cellSize.Y);
            shown++;
        }
    }

    public void EmptySaveSlot(int index)
    {
        if ((uint)index < (uint)_saveItemViews.Count)
            SetName(_saveItemViews[index], WordKeys.EmptySlot, "Empty", "");
    }

    public void FillSaveSlot(int index)
    {
        if ((uint)index < (uint)_saveItemViews.Count)
            FillSaveSlot(_saveItemViews[index], index);
    }

    public void OnItemViewSaveClick(int id) => onSaveItemClick?.Invoke(id);

    public void OnItemViewLoadClick(int id) => onLoadItemClick?.Invoke(id);

    public void OnItemViewDeleteClick(int id) => onDeleteItemClick?.Invoke(id);

    private void FillSaveSlot(SaveItemView row, int slot) =>
        SetName(row, WordKeys.SlotName, "Slot {0}", slot.ToString(CultureInfo.InvariantCulture));

    // The name follows the player's language: "Slot 3" or "Empty" in English.
    private void SetName(SaveItemView row, string key, string fallback, string value)
    {
        if (row.nameText == null)
            return;
        var format = row.nameText.GetComponent<LocalizeFormatText>();
        if (format == null)
        {
            row.nameText.text = LocalizeFormatText.Format(fallback, value);
            return;
        }
        format._key = key;
        format._fallbackFormat = fallback;
        format._value = value;
        format.OnChangeLanguage(_localizeManager?.Language ?? default);
    }
}
