using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Graxel.UI;

// The levels' filters, the tutorials' row lookups and the scroll to a row.
public partial class ElementOptionPanel
{
    /// <summary>Canvas units left below a row that a scroll brings into view.</summary>
    public const float ScrollMargin = 30f;

    public void ShowOnlyElements(HashSet<int> elementSet)
    {
        for (var i = 0; i < _itemViews.Count; i++)
            _itemViews[i].gameObject.SetActive(elementSet.Contains((int)_elementItemDataBuffer[i].elementCreateId));
    }

    /// <summary>A spout row stays when its emitted material is named by a spout entry; any other row when its material is named by a plain one.</summary>
    public void ShowOnlyElements(ElementData[] dataBuffer)
    {
        var spouts = new HashSet<PixelMaterialId>();
        var plain = new HashSet<PixelMaterialId>();
        foreach (var data in dataBuffer)
        {
            if (data.elementCreateId == PixelMaterialId.Spout)
                spouts.Add(data.spoutSpawnId);
            else
                plain.Add(data.elementCreateId);
        }
        for (var i = 0; i < _itemViews.Count; i++)
        {
            var item = _elementItemDataBuffer[i];
            var show = item.elementCreateId == PixelMaterialId.Spout ? spouts.Contains(item.spoutSpawnId) : plain.Contains(item.elementCreateId);
            _itemViews[i].gameObject.SetActive(show);
        }
    }

    public void ShowOnlyElements(PixelMaterialId[] mats)
    {
        for (var i = 0; i < _itemViews.Count; i++)
            _itemViews[i].gameObject.SetActive(Array.IndexOf(mats, _elementItemDataBuffer[i].elementCreateId) >= 0);
    }

    public void ShowAllElements()
    {
        foreach (var view in _itemViews)
            view.gameObject.SetActive(true);
    }

    public RectTransform? GetElementRectTransform(PixelMaterialId id) => GetElementView(id)?.rectTransform;

    public ElementItemView? GetElementView(PixelMaterialId id)
    {
        for (var i = 0; i < _itemViews.Count; i++)
        {
            if (_elementItemDataBuffer[i].elementCreateId == id)
                return _itemViews[i];
        }
        return null;
    }

    public ElementItemView? GetSpoutElementView(PixelMaterialId spoutId)
    {
        for (var i = 0; i < _itemViews.Count; i++)
        {
            var item = _elementItemDataBuffer[i];
            if (item.elementCreateId == PixelMaterialId.Spout && item.spoutSpawnId == spoutId)
                return _itemViews[i];
        }
        return null;
    }

    /// <summary>
    /// Scrolls so that the row of <paramref name="id"/> comes into view; done at once when it already is or has
    /// no row. Runs on real time: the open picker holds game time.
    /// </summary>
    public async Task DoScrollToElement(PixelMaterialId id, float duration)
    {
        var row = GetElementRectTransform(id);
        if (row == null || _scrollRect == null || _contentHolder == null)
            return;
        _contentHolder.gameObject.GetComponent<ElementGridLayout>()?.Relayout();
        var viewHeight = _scrollRect.gameObject.GetComponent<RectTransform>()?.rect.height ?? 0f;
        var d = MathF.Abs(row.anchoredPosition.Y - row.rect.height / 2f);
        if (d <= viewHeight)
            return;
        _contentHolder.TweenAnchorPosY(d - viewHeight + ScrollMargin, duration).SetUpdate(true);
        await Frame.Delay(duration, ignoreTimeScale: true);
    }
}
