using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>A button that levels can lock: locked, it takes no clicks and shows a lock.</summary>
public class LockableButton : Behaviour
{
    public Button? button;
    public GameObject? _lockImage;

    public bool IsLocked => button != null && !button.interactable;

    public void SetLock(bool isLock)
    {
        if (button != null)
            button.interactable = !isLock;
        _lockImage?.SetActive(isLock);
    }
}
