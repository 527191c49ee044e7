/*
 * Drives the UI widgets through a headless host with simulated pointer input, and checks the
 * clicks, events, positions, fill and fade that result. Each test creates its UiFixture first,
 * since that sets the screen size, then builds a small tree under a canvas and steps frames
 * between a change and its check. Coordinates have y growing upwards, so on the default 1080 by
 * 1920 screen an element centred on the canvas sits at (540, 960). ScrollList is the tree shared
 * by the list and scrolling tests.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The hole is 160 by 160 about (540, 960), so it spans x 460..620 and y 880..1040. At (610,
    /// 960) the point is 70 from the centre against a radius of 80, so the round hole lets it
    /// through. At (620, 1030) the ellipse sum is 1 + (70/80)² ≈ 1.77, above 1, so only the
    /// rectangle does.
    /// </summary>
    [Theory]
    [InlineData(HoleShape.Round, 540, 960, true)]
    [InlineData(HoleShape.Round, 610, 960, true)]
    [InlineData(HoleShape.Round, 620, 1030, false)] // inside the hole's box, outside its ellipse
    [InlineData(HoleShape.Rectangle, 620, 1030, true)]
    [InlineData(HoleShape.Rectangle, 540, 1200, false)]
    [InlineData(HoleShape.Rectangle, 100, 100, false)]
    public void The_inverse_mask_lets_a_click_through_its_hole_only(HoleShape shape, float x, float y, bool reachesButton)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        // The button is added before the overlay, so the full-screen mask lies on top of it and
        // has to let the pointer through.
        UiFixture.FullButton("under", canvas.rectTransform, clicks);
        var overlay = RectTransform.Create("iris", canvas.rectTransform);
        overlay.Stretch();
        var mask = overlay.gameObject.AddComponent<InverseMask>();
        var hole = UiFixture.Rect("hole", overlay, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        mask.hole = hole;
        mask.shape = shape;

        ui.Click(new Vector2(x, y));

        Assert.Equal(reachesButton ? new[] { "under" } : Array.Empty<string>(), clicks);
        // The point is over UI in every case: outside the hole the mask takes it, inside the hole
        // the button beneath does.
        Assert.True(UIPointer.IsPointOverUI(new Vector2(x, y)));
    }

    [Fact]
    public void The_attractor_raises_one_arrival_per_particle_then_stops()
    {
        using var ui = new UiFixture();
        var canvas = Canvas.Create();
        var counter = UiFixture.Rect("counter", canvas.rectTransform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-40, -40), new Vector2(100, 60));
        var emitter = UiFixture.Rect("coins", canvas.rectTransform, new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var attractor = emitter.gameObject.AddComponent<UIParticleAttractor>();
        attractor.target = counter;
        attractor.seed = 7;
        var arrivals = new List<int>();
        // Starts at −1 so that a stop that was never raised cannot pass for one. The listener
        // stores how many particles had landed by then, so 10 shows that the stop came after the
        // last arrival.
        var stoppedAfter = -1;
        attractor.onParticleArrived.AddListener(arrivals.Add);
        attractor.onStopped.AddListener(() => stoppedAfter = arrivals.Count);
        ui.Step();

        attractor.Play(10);
        // Halfway through, the counter moves: late particles still land on it.
        ui.Step(6);
        counter.anchoredPosition = new Vector2(-300, -40);
        ui.Step(30);

        // The order of landing is not part of the check, so the indexes are sorted first. Equality
        // with 0..9 then rules out both a lost and a repeated arrival.
        Assert.Equal(Enumerable.Range(0, 10), arrivals.Order());
        Assert.Equal(10, stoppedAfter);
        Assert.False(attractor.isPlaying);

        Time.timeScale = 0f;
        attractor.Play(3);
        ui.Step(30);
        Assert.Equal(10, arrivals.Count); // game time frozen: nothing flies
        // The run started under frozen time is still pending, so switching it to unscaled time
        // lets its three particles land without another Play: 10 + 3 = 13.
        attractor.useUnscaledTime = true;
        ui.Step(30);
        Assert.Equal(13, arrivals.Count);
    }

    [Fact]
    public void Confetti_falls_under_gravity_and_stops_after_its_lifetime()
    {
        using var ui = new UiFixture();
        var canvas = Canvas.Create();
        var rt = RectTransform.Create("confetti", canvas.rectTransform);
        var burst = rt.gameObject.AddComponent<UIParticleBurst>();
        burst.count = 40;
        burst.seed = 3;
        burst.spread = 0f;
        // Equal ends of the range give each piece the same one-second life, so all 40 are still
        // alive after nine frames and the burst has ended by the eleventh.
        burst.lifetimeRange = new Vector2(1f, 1f);
        // A counter rather than a flag, so that a stop raised twice fails the test.
        var stopped = 0;
        burst.onStopped.AddListener(() => stopped++);
        ui.Step();

        burst.Play();
        ui.Step(2);
        var rising = burst.GetPosition(0).Y;
        ui.Step(7);
        Assert.Equal(40, burst.aliveCount);
        Assert.True(burst.GetPosition(0).Y < rising + 200f, "gravity never slowed the piece");
        ui.Step(2);

        Assert.False(burst.isPlaying);
        Assert.Equal(1, stopped);
    }

    /// <summary>A 400-unit viewport over a list of ten 100-unit rows with 10 spacing, each row a button.</summary>
    private sealed class ScrollList
    {
        public readonly List<string> Clicks = new();
        public readonly ScrollRect Scroll;
        public readonly VerticalListLayout List;

        public ScrollList()
        {
            var canvas = Canvas.Create();
            var view = UiFixture.Rect("view", canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
            view.gameObject.AddComponent<Image>();
            Scroll = view.gameObject.AddComponent<ScrollRect>();
            // The content hangs from the viewport's top edge. Its anchors give it the full 600
            // width, and its pivot at the top makes anchoredPosition.Y the distance scrolled, 0 at
            // the start of the list.
            var content = UiFixture.Rect("content", view, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 0));
            Scroll.content = content;
            List = content.gameObject.AddComponent<VerticalListLayout>();
            List.spacing = 10f;
            var clicks = Clicks;
            var index = 0;
            // The factory numbers rows in the order it is called, and label keeps the name so that
            // each click handler reports its own row.
            List.template = new Template("row", parent =>
            {
                var row = RectTransform.Create($"row{index++}", parent?.gameObject.GetComponent<RectTransform>());
                row.sizeDelta = new Vector2(0, 100);
                row.gameObject.AddComponent<Image>();
                var b = row.gameObject.AddComponent<Button>();
                var label = row.name;
                b.onClick.AddListener(() => clicks.Add(label));
                return row.gameObject;
            });
            for (var i = 0; i < 10; i++)
                List.Add();
        }
    }

    [Fact]
    public void The_list_stacks_rows_from_the_top_and_hidden_rows_leave_no_gap()
    {
        using var ui = new UiFixture();
        var s = new ScrollList();
        var content = s.Scroll.content!;
        var row = (int i) => content.transform.GetChild(i).gameObject.GetComponent<RectTransform>()!;

        // Ten rows and nine gaps make 1000 + 90 = 1090. Rows are placed by their centres, so row 0
        // lies at −100/2 = −50 and row 1 at −(100 + 10 + 50) = −160.
        Assert.Equal(10 * 100 + 9 * 10, content.rect.height, 3);
        Assert.Equal(new Vector2(0, -50), row(0).anchoredPosition);
        Assert.Equal(new Vector2(0, -160), row(1).anchoredPosition);
        Assert.Equal(600f, row(1).rect.width, 3);

        row(0).gameObject.SetActive(false);
        // The frame gives the list the chance to take up the hidden row. Row 1 then holds the top
        // place, and 900 + 80 = 980 of height is left.
        ui.Step();
        Assert.Equal(new Vector2(0, -50), row(1).anchoredPosition);
        Assert.Equal(9 * 100 + 8 * 10, content.rect.height, 3);
    }

    [Fact]
    public void Dragging_scrolls_within_bounds_and_takes_the_press_from_the_row_button()
    {
        using var ui = new UiFixture();
        var s = new ScrollList();
        var content = s.Scroll.content!;
        var start = new Vector2(540, 1100); // over row 0 (the viewport spans y 760..1160)

        Input.SetPointer(start, true);
        ui.Step();
        // The move gets a frame of its own while the pointer is still down, so that it is seen as
        // a drag before the release.
        Input.SetPointer(start + new Vector2(0, 150), true);
        ui.Step();
        Input.SetPointer(start + new Vector2(0, 150), false);
        ui.Step();

        Assert.Empty(s.Clicks);
        Assert.Equal(150f, content.anchoredPosition.Y, 3);

        // Far past the end the content stops with its bottom on the viewport's bottom.
        s.Scroll.MoveBy(5000f);
        // Content of 1090 in a viewport of 400 leaves 690 to scroll, so the 5000 is cut to that,
        // where the normalized position is 0.
        Assert.Equal(1090f - 400f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, s.Scroll.verticalNormalizedPosition, 3);
        s.Scroll.MoveBy(-5000f);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        // Rows scrolled out of the viewport cannot be hit through it.
        s.Scroll.MoveBy(300f);
        // Scrolled by 300, the content's top is at 1160 + 300 = 1460, so y 1300 lies 160 below it,
        // within row 1 (110..210). The row is at that point, but above the viewport's top edge of
        // 1160.
        Assert.False(UIPointer.IsPointOverUI(new Vector2(540, 1300)));
    }

    [Fact]
    public void With_scrolling_switched_off_a_drag_is_a_press_on_the_row()
    {
        using var ui = new UiFixture();
        var s = new ScrollList();
        s.Scroll.enabled = false;
        var start = new Vector2(540, 1100);

        Input.SetPointer(start, true);
        ui.Step();
        // Moving 20 up gives y 1120, still on row 0 (1060..1160), so press and release meet the
        // same button.
        Input.SetPointer(start + new Vector2(0, 20), true);
        ui.Step();
        Input.SetPointer(start + new Vector2(0, 20), false);
        ui.Step();

        Assert.Equal(new[] { "row0" }, s.Clicks);
        Assert.Equal(0f, s.Scroll.content!.anchoredPosition.Y, 3);

        s.Scroll.enabled = true;
        // A delta of −2 scrolls the content by 120, which is 60 units per step of the wheel. The
        // pointer is put back over the viewport, unpressed, for the frame that reads it.
        EventSystem.scrollDeltaSource = () => -2f;
        Input.SetPointer(start, false);
        ui.Step();
        Assert.Equal(120f, s.Scroll.content!.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Ui_tweens_drive_the_anchored_position_the_fade_and_the_fill()
    {
        using var ui = new UiFixture();
        var canvas = Canvas.Create();
        var rt = UiFixture.Rect("bar", canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40));
        var image = rt.gameObject.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        var group = rt.gameObject.AddComponent<CanvasGroup>();

        // Linear easing keeps the value partway predictable: five frames must bring the bar
        // between one and two thirds of the way to −300, and six more must finish all three
        // one-second tweens.
        rt.TweenAnchorPosY(-300f, 1f).SetEase(Ease.Linear);
        image.TweenFillAmount(1f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0f, 1f).SetEase(Ease.Linear);
        ui.Step(5);

        Assert.InRange(rt.anchoredPosition.Y, -200f, -100f);
        ui.Step(6);
        Assert.Equal(-300f, rt.anchoredPosition.Y, 3);
        Assert.Equal(1f, image.fillAmount, 3);
        Assert.Equal(0f, group.alpha, 3);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is a bottom one: the centre at 960 − 300 less half the height of 40 gives 640,
        // so the tweened position has reached world space too.
        Assert.Equal(960f - 300f - 20f, corners[0].Y, 2);
    }
}
