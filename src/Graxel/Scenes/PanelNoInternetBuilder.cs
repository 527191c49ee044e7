using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The no-internet notice on a canvas of its own above the game and its guides: a wifi-off sign, a line of text and the Wi-Fi settings button.</summary>
public static class PanelNoInternetBuilder
{
    /// <summary>Above the guide canvas, below the screen fade.</summary>
    public const int SortingOrder = 950;

    public static readonly Vector2 Size = new(860f, 780f);

    public static PanelNoInternet Build()
    {
        var canvas = Canvas.Create("NoInternetCanvas", SortingOrder);
        canvas.gameObject.layer = GraphicRaycaster.UILayer;
        canvas.gameObject.AddComponent<CanvasScaleController>();
        var frame = PopupFrame.Build(canvas.rectTransform, "NoInternetPanel", Size, WordKeys.NoInternetTitle, withClose: false);
        var panel = frame.Panel;
        var sign = panel.TopBand("Sign", 220f, PopupFrame.TitleHeight - 10f);
        Widgets.Icon(sign.Centered("Icon", new Vector2(260f, 260f)), Icons.WifiOff, Theme.Danger);
        var message = panel.TopBand("Message", 160f, PopupFrame.TitleHeight + 220f, PopupFrame.Margin);
        Widgets.Label(message, TextStyle.Body, WordKeys.NoInternetMessage);
        var ok = PopupFrame.ColumnButton(panel, "WifiSettingsButton", 0, ButtonRole.Main, WordKeys.WifiSettings, Icons.Settings);
        return canvas.gameObject.Add(new PanelNoInternet { _content = frame.Holder.gameObject, _btnOk = ok });
    }
}
