using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>One row of the language list: flag, name and the selection marker.</summary>
public class LanguageDropdownElement : Behaviour
{
    public Button? mainBtn;
    public Image? languageIcon;
    public Text? text;
    public GameObject? _selectGroup;

    public void SetSelected(bool isSelected) => _selectGroup?.SetActive(isSelected);
}
