/*
 * Builds the two steps of the rating prompt inside one untitled popup frame. Build creates the
 * PanelRating first, because BuildStars and BuildFeedback write their buttons and icons straight
 * into it. Both steps fill the same panel, so just one may be active at a time; the first is left
 * on and the second switched off, under a holder that is itself hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The rating prompt: the stars step (question, five stars, rate, later and never) and the feedback step.</summary>
public static class PanelRatingBuilder
{
    public static readonly Vector2 Size = new(900f, 900f);
    public const float StarSide = 140f;
    public const float StarGap = 20f;
    public const int StarCount = 5;

    public static PanelRating Build(RectTransform layer)
    {
        var frame = PopupFrame.Build(layer, "RatingPanel", Size, null, withClose: false);
        var panel = layer.gameObject.Add(new PanelRating { _holder = frame.Holder.gameObject });
        // Each step is kept as a whole object, so switching it also switches its labels and
        // buttons.
        panel._step1 = BuildStars(frame.Panel.Fill("Step1"), panel).gameObject;
        panel._step2 = BuildFeedback(frame.Panel.Fill("Step2"), panel).gameObject;
        panel._step2.SetActive(false);
        return panel;
    }

    private static RectTransform BuildStars(RectTransform step, PanelRating panel)
    {
        // The band runs from 24 to 170, which puts the message directly under it, from 170 to 280.
        Widgets.Label(Band(step, "Title", PopupFrame.TitlePadding, PopupFrame.TitleHeight - PopupFrame.TitlePadding), TextStyle.Title, WordKeys.RateTitle);
        Widgets.Label(Band(step, "Message", PopupFrame.TitleHeight, 110f), TextStyle.Body, WordKeys.RateMessage);
        var row = step.TopBand("Stars", StarSide, PopupFrame.TitleHeight + 130f);
        var buttons = new Button[StarCount];
        var icons = new Text[StarCount];
        var width = StarCount * StarSide + (StarCount - 1) * StarGap;
        for (var i = 0; i < StarCount; i++)
        {
            // Centre of star i, measured from the row's middle. The row is 5 * 140 + 4 * 20 = 780
            // wide, so the centres fall at -320, -160, 0, 160 and 320.
            var x = -width / 2f + StarSide / 2f + i * (StarSide + StarGap);
            var star = row.At("Star" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(StarSide, StarSide), new Vector2(x, 0f));
            buttons[i] = Widgets.Button(star, ButtonRole.Plain);
            icons[i] = Widgets.Icon(star.Fill("Icon"), Icons.StarBorder, Theme.MutedText);
        }
        // Both arrays run left to right with the same index: button i and icon i belong to the
        // same star.
        panel._btnArray = buttons;
        panel._starIcons = icons;
        // Row 1 leaves the bottom row free for the later and never pair. Passing the step as the
        // panel also makes its labels share one text size apart from the other step's.
        panel._btnRate = PopupFrame.ColumnButton(step, "RateButton", 1, ButtonRole.Main, WordKeys.Rate, Icons.Star);
        panel._btnLater = PopupFrame.PairButton(step, "LaterButton", false, ButtonRole.Plain, WordKeys.Later, Icons.Hourglass);
        panel._btnNever = PopupFrame.PairButton(step, "NeverButton", true, ButtonRole.Plain, WordKeys.Never, Icons.Close);
        return step;
    }

    private static RectTransform BuildFeedback(RectTransform step, PanelRating panel)
    {
        Widgets.Label(Band(step, "Title", 60f, 300f), TextStyle.Title, WordKeys.FeedbackTitle);
        panel._btnGiveFeedback = PopupFrame.ColumnButton(step, "GiveFeedbackButton", 1, ButtonRole.Main, WordKeys.GiveFeedback, Icons.Check);
        panel._btnNoThanks = PopupFrame.ColumnButton(step, "NoThanksButton", 0, ButtonRole.Plain, WordKeys.NoThanks, Icons.Close);
        return step;
    }

    private static RectTransform Band(RectTransform step, string name, float top, float height)
    {
        return step.TopBand(name, height, top, PopupFrame.Margin);
    }
}
