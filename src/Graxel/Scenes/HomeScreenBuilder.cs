/*
 * Fills the home layer with its top strip, logo and play buttons, and stores the buttons and an
 * empty settings slot in GameUI for later code to use.
 */
using System.Numerics;
using Core.AnchorElementHelper;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The home screen over the title world: the coin counter under the banner band, the bobbing logo and the two play buttons.</summary>
public static class HomeScreenBuilder
{
    public const float LogoTop = 420f;
    public const float ButtonWidth = 780f;
    public const float ButtonHeight = 200f;

    public static RectTransform Build(RectTransform root, GameUI ui)
    {
        // Only the strip is used. The counter that comes with it is not stored, and
        // GameUI.CoinCounter is set by the gameplay builder.
        var top = TopBarBuilder.Build(root).Strip;
        // Left empty here; the scene builder passes it to the settings builder once the canvas is
        // complete.
        ui.SettingsSlot = top.Corner("SettingsSlot", Corner.TopLeft, new(130f, 130f), new(30f, 20f));
        BuildLogo(root);
        // The buttons stand 560 and 320 above the bottom. Those 240 units less the button height
        // of 200 leave a gap of 40, so a taller button needs new offsets.
        ui.playSandboxBtn = Widgets.TextButton(PlayButtonRect(root, "PlaySandboxButton", 560f), ButtonRole.Main, WordKeys.HomeSandbox, Icons.Brush);
        ui.playPuzzleBtn = Widgets.TextButton(PlayButtonRect(root, "PlayPuzzleButton", 320f), ButtonRole.Secondary, WordKeys.HomePuzzle, Icons.Levels);
        return root;
    }

    private static RectTransform PlayButtonRect(RectTransform root, string name, float fromBottom) =>
        root.At(name, new Vector2(0.5f, 0f), new Vector2(ButtonWidth, ButtonHeight), new Vector2(0f, fromBottom));

    private static void BuildLogo(RectTransform root)
    {
        var origin = new Vector2(0f, -LogoTop);
        var logo = root.At("Logo", new Vector2(0.5f, 1f), new Vector2(1000f, 280f), origin);
        var text = Widgets.Label(logo, TextStyle.Title);
        text.text = "Graxel";
        // Where best fit is on, text grows only up to resizeTextMaxSize, so setting fontSize alone
        // would leave the logo capped at the style's maximum.
        text.fontSize = text.resizeTextMaxSize = Theme.LogoSize;
        text.color = Theme.Main;
        // Gets the same origin the rectangle was placed with, so the component's rest position
        // matches the layout.
        logo.gameObject.Add(new TitleLogo { _origin = origin, _logo = logo });
    }
}
