using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>One row of the element picker: the element's icon and name, its selection frame and, while locked, a lock with the price.</summary>
public class ElementItemView : Behaviour
{
    public Button? mainBtn;
    public int id;
    public Image? iconImage;
    public GameObject? _selectObject;
    public GameObject? _lockGroupObject;
    public Text? nameText;

    /// <summary>The price inside the lock group.</summary>
    public Text? priceText;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public bool IsSelected => _selectObject != null && _selectObject.activeSelf;

    public bool IsLocked => _lockGroupObject != null && _lockGroupObject.activeSelf;

    public void SetSelect(bool isSelect) => _selectObject?.SetActive(isSelect);

    public void SetLocked(bool isLock) => _lockGroupObject?.SetActive(isLock);
}
