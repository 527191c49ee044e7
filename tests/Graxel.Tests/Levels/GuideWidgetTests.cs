/*
 * Tests the tutorial widgets frame by frame: the pointing hand, the iris that masks clicks, the
 * draw bar, the swiping and circling hands and the caption. The constructor registers and loads a
 * scene whose callback builds the tutorial GUI, the spawn templates, a level object and a screen
 * canvas, so the fields are set before a test body runs. Tests start an animation, step a fixed
 * number of frames and compare the pose with the value expected at that moment. Clicks go through
 * the pointer input, so the iris can block them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.Tutorials;
using Graxel.UI;

namespace Graxel.Tests.Levels;

public sealed class GuideWidgetTests : IDisposable
{
    /// <summary>
    /// A fixed frame of 1/60 second turns step counts into time: 45 steps are 0.75 seconds.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly GameHost _host = new();
    private GameTutorialGUI _gui = null!;
    private GameObject _level = null!;
    private RectTransform _screen = null!;

    public GuideWidgetTests()
    {
        SceneManager.Register("Guides", _ =>
        {
            _gui = GameTutorialGUIBuilder.Build();
            // The templates must be registered before a test calls LevelResourceUtil, which spawns
            // nothing when one is missing.
            GuideTemplateBuilder.Register();
            _level = new GameObject("Level");
            _screen = Canvas.Create("Screen").rectTransform;
        });
        SceneManager.LoadSceneNow("Guides");
        _host.Step();
    }

    public void Dispose()
    {
        // The time scale is static, so a test that fails while holding it at 0 would otherwise
        // stop time for the tests after it.
        Time.timeScale = 1f;
        _host.Dispose();
    }

    [Fact]
    public void A_second_pointing_moves_the_hand_and_runs_one_pulse_from_the_start()
    {
        var hand = _gui.handPointing!;
        var rect = hand._rectTransform!;
        hand.ShowPointing(new Vector2(100f, 200f));
        // A half pulse takes 30 frames, so after 45 the hand is on its way back up, the point
        // where a leftover first pulse would disturb the second most visibly.
        _host.Step(45, Dt);
        Assert.InRange(rect.localScale.X, 0.72f, 0.98f);

        var target = new Vector2(300f, 500f);
        hand.ShowPointing(target);
        var scales = new List<float>();
        // Sampled after each frame, since the end value alone would not reveal two pulses fighting
        // over the scale.
        for (var i = 0; i < 30; i++)
        {
            _host.Step(1, Dt);
            scales.Add(rect.localScale.X);
        }

        // The left edge moves as the hand scales, but the pivot does not, so the pivot's screen
        // position is worked out from edge and width.
        Assert.Equal(target.X, rect.GetScreenRect().xMin + rect.pivot.X * rect.GetScreenRect().width, 1);
        // Pairs each scale with the next one: during the first half pulse it may only fall or
        // stay, within a small rounding allowance.
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.Second <= p.First + 1e-5f), "two pulses pull the scale both ways");
        Assert.Equal(HandPointing.PulseScale, scales[^1], 2);
        hand.DisablePointing();
        Assert.False(hand.gameObject.activeSelf);
        Assert.False(hand.IsPointing);
    }

    [Fact]
    public void The_iris_closes_from_2000_square_onto_the_target_and_takes_every_click_outside_its_hole()
    {
        var target = _screen.Centered("Target", new Vector2(100f, 50f), new Vector2(-200f, 300f));
        var targetButton = target.gameObject.Add(new Button { targetGraphic = target.gameObject.Add(new Image()) });
        // Placed diagonally opposite the target, so this button lies well outside the closed hole.
        var other = _screen.Centered("Other", new Vector2(100f, 50f), new Vector2(200f, -300f));
        var otherButton = other.gameObject.Add(new Button { targetGraphic = other.gameObject.Add(new Image()) });
        var clicks = new List<string>();
        targetButton.onClick.AddListener(() => clicks.Add("target"));
        otherButton.onClick.AddListener(() => clicks.Add("other"));
        _host.Step();

        var iris = _gui.irisShotHandler!;
        iris.SetUnmaskPositionScaleIn(target, null, 0.25f);
        var hole = iris._unmaskObjRect!;
        Assert.True(iris.IsDisplayed);
        Assert.Equal(new Vector2(2000f, 2000f), hole.sizeDelta);
        // 20 frames are a third of a second, longer than the 0.25 passed in, so the hole has
        // finished closing.
        _host.Step(20, Dt);
        // The hole keeps 20 more than the target on each axis: 100 by 50 becomes 120 by 70.
        Assert.Equal(120f, hole.sizeDelta.X, 2);
        Assert.Equal(70f, hole.sizeDelta.Y, 2);
        Assert.Equal(target.GetScreenRect().center.X, hole.GetScreenRect().center.X, 1);
        Assert.Equal(target.GetScreenRect().center.Y, hole.GetScreenRect().center.Y, 1);

        // The outside click comes first; had it passed the iris, "other" would head the list.
        Click(other.GetScreenRect().center);
        Click(target.GetScreenRect().center);
        Assert.Equal(["target"], clicks);

        iris.Display(false);
        Click(other.GetScreenRect().center);
        Assert.Equal(["target", "other"], clicks);
    }

    [Fact]
    public void A_bar_over_a_zone_two_units_wide_is_drawn_6_8_by_0_5_at_the_zone_centre_and_breathes()
    {
        var bar = LevelResourceUtil.SpawnRectangleDrawView(_level.transform, 0f, 0f)!;
        // The corners (-1, 0.5) and (1, 1.5) average to the centre (0, 1), which is the position
        // expected below.
        bar.SetDrawZone((new Vector2(-1f, 0.5f), new Vector2(1f, 1.5f)));
        Assert.Equal(new Vector2(6.8f, 0.5f), bar.DrawSize);
        Assert.Equal(new Vector3(0f, 1f, 0f), bar.transform.position);
        Assert.True(bar.gameObject.activeSelf);

        // Half a breath takes 36 frames, or 0.6 seconds: the alpha is at its low after the first
        // half and back at its high after the second.
        _host.Step(36, Dt);
        Assert.Equal(ZonePulse.Low, bar._renderer!.color.a, 2);
        _host.Step(36, Dt);
        Assert.Equal(ZonePulse.High, bar._renderer.color.a, 2);
    }

    [Fact]
    public void With_time_held_at_0_every_hand_the_arrow_and_the_iris_stand_still_while_the_caption_goes_on()
    {
        var swipe = LevelResourceUtil.SpawnHandGuide(_level.transform, 0f, 0f)!;
        var tap = LevelResourceUtil.SpawnHandPointingGuide(_level.transform, 0f, 0f)!;
        var circle = LevelResourceUtil.SpawnHandDragCircle(_level.transform, 0f, 0f)!;
        var caption = BuildCaption();
        swipe.DoMove(new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f));
        tap.DoPointing(new Vector3(0.2f, 0.2f, 0f));
        circle.SetView(Vector2.Zero, 0.3f);
        circle.gameObject.SetActive(true);
        var hand = _gui.handPointing!;
        var iris = _gui.irisShotHandler!;
        var arrow = _gui.arrowGuide!;
        var target = _screen.Centered("Row", new Vector2(400f, 120f));
        hand.ShowPointing(new Vector2(100f, 100f));
        iris.SetUnmaskPositionScaleIn(target, null, 0.25f);
        arrow.ShowPointing(new Vector2(300f, 300f), Vector2.UnitY, 40f);
        // Six frames bring the animations into mid-motion, so a pose that stays equal later means
        // they stopped, not that they never began.
        _host.Step(6, Dt);

        // A menu over the game holds time at 0.
        Time.timeScale = 0f;
        (float, Vector3, float, float, Vector2, Vector2) Pose() => (swipe._handRenderer!.color.a, tap._handTransform!.localPosition,
            circle.transform.localRotation, hand._rectTransform!.localScale.X, iris._unmaskObjRect!.sizeDelta, arrow._rectTransform!.anchoredPosition);
        // The tuples compare by value, so one Equal covers all six readings at once.
        var before = Pose();
        caption.DoAnim();
        // The caption starts after the hold and still reaches full scale within 1.5 seconds, so it
        // cannot depend on scaled time.
        _host.Step(90, Dt);
        Assert.Equal(before, Pose());
        Assert.True(caption.gameObject.activeSelf);
        Assert.Equal(1f, caption._rectTransform!.localScale.X, 2);

        // 190 frames after its start, a little over 3 seconds, the caption has switched itself
        // off, still with time held.
        _host.Step(100, Dt);
        Assert.False(caption.gameObject.activeSelf);

        // Six frames of the half pulse ran before the hold; the rest of it runs once time moves again.
        Time.timeScale = 1f;
        _host.Step(24, Dt);
        Assert.Equal(HandPointing.PulseScale, hand._rectTransform!.localScale.X, 2);
        // The same margin of 20 applies as for any target here: 400 by 120 becomes 420 by 140.
        Assert.Equal(new Vector2(420f, 140f), iris._unmaskObjRect!.sizeDelta);
    }

    [Fact]
    public void A_swiping_hand_hidden_and_shown_again_is_in_the_middle_of_its_move()
    {
        var swipe = LevelResourceUtil.SpawnHandGuide(_level.transform, 0f, 0f)!;
        swipe.DoMove((new Vector2(-1f, 0f), new Vector2(1f, 2f)), 1f);
        swipe.SetActiveRenderer(false);
        // The 78 frames pass with the renderer off. The hand must move on meanwhile, because it is
        // expected in the middle half of its run from -1 to 1 as soon as it is shown.
        _host.Step(78, Dt);
        swipe.SetActiveRenderer(true);
        Assert.True(swipe._handRenderer!.enabled);
        var x = swipe._moveBodyTr!.position.X;
        Assert.InRange(x, -0.5f, 0.5f);
        // The zone reaches from 0 to 2 in height, and the hand travels along its middle line.
        Assert.Equal(1f, swipe._moveBodyTr.position.Y, 3);
    }

    [Fact]
    public void A_circling_hand_turns_its_set_speed_each_frame_and_stays_upright()
    {
        var circle = LevelResourceUtil.SpawnHandDragCircle(_level.transform, 0f, 0f)!;
        circle.SetView(new Vector2(0.1f, 0.2f), 0.3f);
        circle.SetRotationSpeed(2.5f);
        circle.gameObject.SetActive(true);
        // 36 frames at 2.5 degrees make 90, negative because the hand turns clockwise.
        _host.Step(36, Dt);
        Assert.Equal(-90f, circle.transform.localRotation, 2);
        // The indicator's world rotation stays 0 although its parent has turned, which keeps the
        // hand upright.
        Assert.Equal(0f, circle._indicatorTransform!.rotation, 2);
        var hand = circle._indicatorTransform.position;
        // A quarter turn leaves the hand to the right of the centre: 0.1 + 0.3 = 0.4 across, with
        // the height still 0.2.
        Assert.Equal(0.4f, hand.X, 3);
        Assert.Equal(0.2f, hand.Y, 3);
    }

    [Fact]
    public void Each_template_spawns_its_guide_under_the_parent_and_a_missing_one_logs_and_spawns_nothing()
    {
        // The missing template is reported: that is the case under test.
        _host.AllowErrors("Guide template .* is missing");
        Assert.Equal(new Vector3(0.5f, -0.25f, 0f), LevelResourceUtil.SpawnHandGuide(_level.transform, 0.5f, -0.25f)!.transform.position);
        Assert.NotNull(LevelResourceUtil.SpawnHandPointingGuide(_level.transform, 0f, 0f));
        Assert.NotNull(LevelResourceUtil.SpawnHandDragCircle(_level.transform, 0f, 0f));
        Assert.NotNull(LevelResourceUtil.SpawnCircleZoneView(_level.transform, 0f, 0f));
        Assert.NotNull(LevelResourceUtil.SpawnRectangleDrawView(_level.transform, 0f, 0f));
        Assert.Equal(5, _level.transform.childCount);

        // Removes the template from the shared registry; the next test gets it back when its
        // constructor registers the templates again.
        Resources.Unregister(GuideTemplateBuilder.CircleDrawZoneViewName);
        // Capture starts after the five good spawns, so the single error line can come only from
        // the missing template.
        Log.StartCapture();
        Assert.Null(LevelResourceUtil.SpawnCircleZoneView(_level.transform, 0f, 0f));
        Assert.Single(Log.StopCapture(), l => l.StartsWith("[error]"));
        Assert.Equal(5, _level.transform.childCount);
    }

    /// <summary>
    /// Sets by hand the references and end positions the animation needs, and leaves the object
    /// inactive so that DoAnim has to show it.
    /// </summary>
    private ScaleInAnimText BuildCaption()
    {
        var rect = _screen.Centered("Caption", new Vector2(600f, 120f));
        var caption = rect.gameObject.AddComponent<ScaleInAnimText>();
        caption._rectTransform = rect;
        caption._fromAnchorPosition = new Vector2(0f, -400f);
        caption._toAnchorPosition = Vector2.Zero;
        rect.gameObject.SetActive(false);
        return caption;
    }

    /// <summary>
    /// Press and release fall in separate steps so that the input system sees both changes; the
    /// position is set first so that the press lands on the point.
    /// </summary>
    private void Click(Vector2 screenPoint)
    {
        Input.SetPointerPosition(screenPoint);
        Input.SetMouseButton(0, true);
        _host.Step();
        Input.SetMouseButton(0, false);
        _host.Step();
    }
}
