using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>The sandbox's in-game menu: close, load, save, return home and replay; it holds the game while open.</summary>
public class SimulationMenuUI : CoveringView
{
    public GameObject? _holder;
    public Button? closeBtn;
    public Button? loadBtn;
    public Button? saveBtn;
    public Button? returnHomeBtn;
    public Button? replayBtn;

    public bool IsDisplayed => _holder != null && _holder.activeSelf;

    protected override void Awake() => closeBtn?.onClick.AddListener(() => Display(false));

    public void Display(bool isDisplay) => Cover(_holder, isDisplay);
}
