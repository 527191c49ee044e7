using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Models;
using Graxel.Scenes;
using Graxel.UI;

namespace Graxel.PlayTests;

/// <summary>
/// The game scene with the element picker on a canvas of its own: a slate bottom bar holding the picker's open
/// button, the panel above the bar, the picks wired to the world's brush.
/// </summary>
public static class PickerScene
{
    public const string Name = "PickerScene";
    public const float BottomBarHeight = 220f;

    public static ElementOptionPanel? Panel { get; private set; }

    public static GameplaySceneBuilder.Parts? Parts { get; private set; }

    /// <summary>Registers the scene; <paramref name="prepare"/> edits the player's model before the picker first looks at it.</summary>
    public static void Register(Action<UserData>? prepare = null) => SceneManager.Register(Name, scene =>
    {
        var parts = GameplaySceneBuilder.Build(scene);
        var user = parts.Container.Resolve<UserData>();
        prepare?.Invoke(user);
        ElementOptionPanel? panel = null;
        new Template("PickerCanvas", _ =>
        {
            var canvas = Canvas.Create("PickerCanvas", 10);
            var bar = Widgets.Panel(canvas.rectTransform.BottomBand("BottomBar", BottomBarHeight));
            var slot = bar.At("ElementPickerSlot", new Vector2(0f, 0.5f), new Vector2(560f, 160f), new Vector2(24f, 0f));
            var above = canvas.rectTransform.Fill("ElementPanelParent");
            above.sizeDelta = new Vector2(0f, -BottomBarHeight);
            above.anchoredPosition = new Vector2(0f, BottomBarHeight * 0.5f);
            panel = ElementOptionPanelBuilder.Build(above, slot);
            return canvas.gameObject;
        }).Instantiate();
        parts.Container.BindInstance(new PauseHolders(parts.World));
        parts.Container.Inject(panel!._elementSellingPopupUI!);
        parts.Container.Inject(panel);
        panel.onMaterialDataSelect += parts.World.SetElementCreate;
        panel.SetCreateMaterial(0);
        Panel = panel;
        Parts = parts;
    });
}
