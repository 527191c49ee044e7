using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Tutorials;
using Graxel.UI;
using Localize;

namespace Graxel.Scenes;

/// <summary>
/// Adds the first-run tutorial to a built game scene: its own world guides from the guide templates, a clear
/// blocker over the bottom bar and the closing caption. The program's scene has it; a scene built for a test
/// of something else does not, so a fresh data folder there is not taken for a new player.
/// </summary>
public static class FirstTutorialBuilder
{
    public static readonly Vector2 CaptionSize = new(1000f, 220f);
    public static readonly Vector2 CaptionShown = new(0f, 420f);
    public static readonly Vector2 CaptionHidden = new(0f, 700f);

    public static FirstTutorial Build(GameplaySceneBuilder.Parts parts)
    {
        var root = new GameObject("FirstTutorial");
        var tutorial = root.AddComponent<FirstTutorial>();
        tutorial._gameUI = parts.GameUI;
        tutorial._pixelWorld = parts.World;
        tutorial._gameTutorialGUI = parts.TutorialGUI;
        tutorial._elementOptionPanel = parts.ElementPicker;
        tutorial._ads = parts.Ads;
        tutorial._rectangleDrawZoneView = Guide<RectangleDrawZoneView>(GuideTemplateBuilder.RectangleDrawZoneViewName, root);
        tutorial._handGuide = Guide<HandGuide>(GuideTemplateBuilder.HandGuideName, root);
        tutorial._circleDrawZoneView = Guide<CircleDrawZoneView>(GuideTemplateBuilder.CircleDrawZoneViewName, root);
        tutorial._handDragCircle = Guide<HandDragCircle>(GuideTemplateBuilder.HandDragCircleName, root);
        if (parts.GameUI._bottomGroupRect is { } bar)
            tutorial._bottomButtonGroupBlock = BuildBlock(bar);
        if (parts.GameUI.canvas is { } canvas)
            tutorial._endLineText = BuildCaption(canvas.rectTransform, parts.Localize);
        return tutorial;
    }

    private static T Guide<T>(string templateName, GameObject parent)
        where T : Component
    {
        var template = Resources.Load<Template>(templateName)
            ?? throw new InvalidOperationException($"guide template '{templateName}' is not registered");
        var guide = template.Instantiate<T>(parent.transform);
        guide.gameObject.SetActive(false);
        return guide;
    }

    // Clear but a click target: the bar's buttons stay in sight and out of reach while a stroke is expected.
    private static GameObject BuildBlock(RectTransform bar)
    {
        var block = bar.Fill("TutorialBlock");
        block.gameObject.Add(new Image { color = Color.clear });
        block.gameObject.SetActive(false);
        return block.gameObject;
    }

    // Built after the scene was injected: the caption's words follow the manager the scene bound.
    private static ScaleInAnimText BuildCaption(RectTransform canvas, LocalizeManager words)
    {
        var rect = canvas.At("TutorialEndLine", new Vector2(0.5f, 0.5f), CaptionSize, CaptionHidden);
        var text = Widgets.Label(rect, TextStyle.Title, WordKeys.TutorialDone);
        text.gameObject.GetComponent<LocalizeText>()!._localizeManager = words;
        text.color = Theme.Main;
        text.raycastTarget = false;
        var caption = rect.gameObject.Add(new ScaleInAnimText
        {
            _rectTransform = rect,
            _toAnchorPosition = CaptionShown,
            _fromAnchorPosition = CaptionHidden,
        });
        rect.gameObject.SetActive(false);
        return caption;
    }
}
