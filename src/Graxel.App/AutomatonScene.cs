/*
 * Registers a builder under Name, which must happen before the scene is loaded by that name. Build
 * creates the camera, the automaton with its sprite, the opening pour and the controls, and wires
 * them together through their public fields. BuildButton makes the canvas and hands back the
 * button and its label, which the controls need for clicks and for showing the choice.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Graxel.App;

/// <summary>
/// The scene of the --automaton option: the element automaton filling the window, a small button in the
/// top-left corner that switches between painting sand and water (Space does the same), and a first pour.
/// </summary>
public static class AutomatonScene
{
    public const string Name = "Automaton";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static CellularAutomaton Build()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = new Color(0.07f, 0.07f, 0.09f, 1f);

        var automatonObject = new GameObject("CellularAutomaton");
        var renderer = new GameObject("Sprite", automatonObject.transform).AddComponent<SpriteRenderer>();
        var automaton = automatonObject.AddComponent<CellularAutomaton>();
        automaton._mainCam = cam;
        automaton._spriteRenderer = renderer;
        // Drawn from EngineRandom, which Program seeds before loading the scene when a seed option
        // is given, so that option also settles this value.
        automaton._seed = EngineRandom.Range(0, int.MaxValue);
        automaton._floorRows = 8;
        // The method itself is handed over, not its result, so the automaton can ask afresh at
        // each call.
        automaton.IsPointerOverUI = UIPointer.IsPointerOverUI;
        automatonObject.AddComponent<AutomatonPour>().automaton = automaton;

        var controls = automatonObject.AddComponent<AutomatonControls>();
        controls.automaton = automaton;
        (controls.button, controls.label) = BuildButton();
        return automaton;
    }

    private static (Button Button, Text Label) BuildButton()
    {
        var canvas = Canvas.Create("AutomatonCanvas", 10);
        var rt = canvas.rectTransform.Corner("ElementButton", Corner.TopLeft, new Vector2(300f, 120f), new Vector2(30f, 30f));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = new Color(0.16f, 0.17f, 0.22f, 0.9f);
        var button = rt.gameObject.AddComponent<Button>();
        // The image on the same object serves as the button's target graphic.
        button.targetGraphic = image;
        var labelRect = rt.Fill("Label");
        var label = labelRect.gameObject.AddComponent<Text>();
        label.fontSize = 56;
        label.alignment = TextAnchor.MiddleCenter;
        return (button, label);
    }
}
