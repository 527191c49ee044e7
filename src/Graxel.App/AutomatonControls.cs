/*
 * The key, polled in Update, and the button's click, hooked up in Start, both end in Toggle, which
 * changes the automaton's element and has ShowChoice bring the label in line. The fields must be
 * set before Start, since a button assigned later gets no listener.
 */
using Engine;
using Engine.UI;
using Graxel.Elements;

namespace Graxel.App;

/// <summary>Space or the corner button switches what the pointer paints; the button names and colours it.</summary>
public sealed class AutomatonControls : Behaviour
{
    private static readonly Color SandColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color WaterColor = new(0f, 1f, 1f, 1f);

    public CellularAutomaton? automaton;
    public Button? button;
    public Text? label;

    protected override void Start()
    {
        button?.onClick.AddListener(Toggle);
        ShowChoice();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
            Toggle();
    }

    public void Toggle()
    {
        if (automaton == null)
            return;
        // Any element other than sand turns into sand, so the choice stays within the two.
        automaton._elementType = automaton._elementType == ElementType.SAND ? ElementType.WATER : ElementType.SAND;
        Log.Info($"Painting {automaton._elementType}");
        ShowChoice();
    }

    private void ShowChoice()
    {
        if (automaton == null || label == null)
            return;
        var sand = automaton._elementType == ElementType.SAND;
        label.text = sand ? "Sand" : "Water";
        label.color = sand ? SandColor : WaterColor;
    }
}
