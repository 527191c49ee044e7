using System.Numerics;
using Engine.UI;
using Game.Utilities;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>A toast above the bottom bar: a slate pill with a check and one line, faded in and out on real time.</summary>
public static class ToastBuilder
{
    public static FadeInAndOutUI Build(RectTransform layer, string name, string wordKey)
    {
        var rt = layer.At(name, new Vector2(0.5f, 0f), new Vector2(820f, 130f), new Vector2(0f, BottomBarBuilder.Height + 260f));
        var group = rt.gameObject.Add(new CanvasGroup { alpha = 0f, blocksRaycasts = false });
        Widgets.Panel(rt);
        var (icon, label) = BottomBarBuilder.IconAndLabel(rt);
        Widgets.Icon(icon, Icons.CheckCircle, Theme.Secondary);
        Widgets.Label(label, TextStyle.Body, wordKey);
        var toast = rt.gameObject.Add(new FadeInAndOutUI { _canvasGroup = group, _isIgnoreTimescale = true });
        rt.gameObject.SetActive(false);
        return toast;
    }
}
