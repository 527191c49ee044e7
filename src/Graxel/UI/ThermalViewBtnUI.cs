using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>The thermal-view control; its marker shows while the thermal view is on.</summary>
public class ThermalViewBtnUI : Behaviour
{
    public Button? button;
    public GameObject? _activeImageObj;

    public void SetActive(bool isActive) => _activeImageObj?.SetActive(isActive);
}
