using Engine;
using Engine.UI;

/// <summary>The guide canvas of the game scene: the iris, the arrow and the two pointing hands.</summary>
public class GameTutorialGUI : Behaviour
{
    public Canvas? canvas;
    public IrisShotHandler? irisShotHandler;
    public ArrowGuide? arrowGuide;
    public HandPointing? handPointing;

    /// <summary>The hand that points down from above, at the bottom bar's controls.</summary>
    public HandPointing? handPointingUpDown;
}
