using Engine.UI;
using Graxel.Data;

namespace Graxel;

/// <summary>What the world's controls need of the element picker: its mode, its eraser and clear-all buttons, its picks.</summary>
public interface IElementPicker
{
    GameMode Mode { get; }

    Button? EraseButton { get; }

    Button? ClearAllButton { get; }

    /// <summary>Subscribes to the picks (the picker's onMaterialDataSelect).</summary>
    void AddSelectListener(Action<ElementShopItemSO> listener);

    void SetEraseElement();

    void Display(bool isDisplay);
}
