using System.Numerics;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>A yes/no popup: a title, one line of question, no on the left and yes on the right, a close button.</summary>
public static class ConfirmPopupBuilder
{
    public static readonly Vector2 Size = new(920f, 640f);

    public static ConfirmPopup Build(RectTransform parent, string name, string titleKey, string questionKey, ButtonRole yesRole)
    {
        var frame = PopupFrame.Build(parent, name, Size, titleKey, withClose: true);
        const float m = PopupFrame.Margin;
        var question = frame.Panel.Fill("Question", m, PopupFrame.TitleHeight + m, m, PopupFrame.ButtonHeight + m);
        Widgets.Label(question, TextStyle.Body, questionKey);
        var (yes, no) = PopupFrame.YesNo(frame.Panel, yesRole);
        return frame.Holder.gameObject.Add(new ConfirmPopup
        {
            _contentHolder = frame.Holder.gameObject,
            _yesBtn = yes,
            _noBtn = no,
            _closeBtn = frame.Close,
        });
    }
}
