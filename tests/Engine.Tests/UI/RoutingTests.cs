/*
 * Checks which button receives a click when several lie under the pointer, and that hover queries
 * and awaited clicks agree with that choice. Most tests build a Stack inside a UiFixture, then use
 * the fixture to press, lift or step the pointer. Buttons write their names into a shared list, so
 * its content shows both who was clicked and in what order. The list is not cleared between
 * clicks, and later expectations in a test include the earlier ones.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RoutingTests
{
    /// <summary>
    /// The stack's 400 by 400 area is centred on a 1080 by 1920 screen and spans 340 to 740 by 760
    /// to 1160: Center is in its middle, Outside well above it.
    /// </summary>
    private static readonly Vector2 Center = new(540, 960);
    private static readonly Vector2 Outside = new(540, 1800);

    /// <summary>Two overlapping buttons in the middle of the screen, "top" drawn over "bottom".</summary>
    private sealed class Stack
    {
        public readonly List<string> Clicks = new();
        public readonly Canvas Canvas;
        public readonly Button Bottom;
        public readonly Button Top;

        public Stack()
        {
            Canvas = Canvas.Create();
            var area = UiFixture.Rect("area", Canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
            // Creation order decides the overlap: both fill the same area, and the later sibling
            // is drawn over the earlier one. Swapping these two lines would swap the winners.
            Bottom = UiFixture.FullButton("bottom", area, Clicks);
            Top = UiFixture.FullButton("top", area, Clicks);
        }
    }

    public enum Setup
    {
        Plain,
        TopGroupPassesRays,
        TopNotInteractable,
        TopGroupNotInteractable,
        TopInactive,
        TopNotARaycastTarget,
        TopScaledToNothing,
    }

    /// <summary>
    /// There are two kinds of "off". What takes Top out of the hit test (rays passed, inactive, no
    /// raycast target, zero scale) lets the click fall through to Bottom. A Top that is merely not
    /// interactable is still hit and swallows the click, so no name is written.
    /// </summary>
    [Theory]
    [InlineData(Setup.Plain, "top")]
    [InlineData(Setup.TopGroupPassesRays, "bottom")]
    [InlineData(Setup.TopNotInteractable, "")]
    [InlineData(Setup.TopGroupNotInteractable, "")]
    [InlineData(Setup.TopInactive, "bottom")]
    [InlineData(Setup.TopNotARaycastTarget, "bottom")]
    [InlineData(Setup.TopScaledToNothing, "bottom")]
    public void The_top_most_hit_gets_the_click(Setup setup, string expected)
    {
        using var ui = new UiFixture();
        var s = new Stack();
        // Plain has no case of its own: the stack stays as built.
        switch (setup)
        {
            case Setup.TopGroupPassesRays:
                s.Top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Setup.TopNotInteractable:
                s.Top.interactable = false;
                break;
            case Setup.TopGroupNotInteractable:
                s.Top.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Setup.TopInactive:
                s.Top.gameObject.SetActive(false);
                break;
            case Setup.TopNotARaycastTarget:
                s.Top.GetComponent<Image>()!.raycastTarget = false;
                break;
            case Setup.TopScaledToNothing:
                s.Top.transform.localScale = Vector3.Zero;
                break;
        }

        ui.Click(Center);

        Assert.Equal(expected, string.Join(",", s.Clicks));
        // True for every setup: either Top still covers the point or Bottom does, and a button
        // that ignores clicks counts as UI too.
        Assert.True(UIPointer.IsPointerOverUI());
    }

    [Fact]
    public void A_group_that_passes_rays_hides_its_whole_subtree_but_not_a_group_below_that_ignores_it()
    {
        using var ui = new UiFixture();
        var s = new Stack();
        var group = s.Top.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // A child of Top that covers it and has no group of its own yet, so it falls under Top's
        // group and lets the ray through to Bottom.
        var inner = UiFixture.FullButton("inner", s.Top.GetComponent<RectTransform>()!, s.Clicks);

        ui.Click(Center);
        Assert.Equal("bottom", string.Join(",", s.Clicks));

        var own = inner.gameObject.AddComponent<CanvasGroup>();
        // Cut loose from the group above, inner can be hit again although its parent still can't.
        own.ignoreParentGroups = true;
        ui.Click(Center);
        Assert.Equal("bottom,inner", string.Join(",", s.Clicks));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Created first, so under creation order alone "low" would lie on top.
        var high = Canvas.Create("high", sortingOrder: 10);
        var low = Canvas.Create("low", sortingOrder: 0);
        UiFixture.FullButton("onHigh", high.rectTransform, clicks);
        UiFixture.FullButton("onLow", low.rectTransform, clicks);

        ui.Click(Center);
        // Now below low's 0; the new order has to count on the very next click.
        high.sortingOrder = -1;
        ui.Click(Center);

        Assert.Equal(new[] { "onHigh", "onLow" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_lift_on_the_same_button()
    {
        using var ui = new UiFixture();
        var s = new Stack();

        // One gesture starts on the button and ends off it, the other the reverse; neither is a
        // click.
        ui.Click(Center, liftAt: Outside);
        ui.Click(Outside, liftAt: Center);
        Assert.Empty(s.Clicks);

        // An ordinary click still works, so the broken gestures left no half-finished press
        // behind.
        ui.Click(Center);
        Assert.Equal(new[] { "top" }, s.Clicks);
    }

    [Fact]
    public void Pointer_over_ui_agrees_with_what_a_click_would_hit()
    {
        using var ui = new UiFixture();
        var s = new Stack();

        Input.SetPointer(Outside, false);
        ui.Step();
        Assert.False(UIPointer.IsPointerOverUI());

        Input.SetPointer(Center, false);
        ui.Step();
        Assert.True(UIPointer.IsPointerOverUI());
        // The mask limits the query to one layer. The buttons are not on it until Top is moved
        // there, and the answer changes without another step.
        Assert.False(UIPointer.IsPointerOverUI(1 << GraphicRaycaster.UILayer));
        s.Top.gameObject.layer = GraphicRaycaster.UILayer;
        Assert.True(UIPointer.IsPointerOverUI(1 << GraphicRaycaster.UILayer));

        // A group on the canvas object covers everything below it, so nothing is left to hit.
        s.Canvas.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.False(UIPointer.IsPointerOverUI());
    }

    [Fact]
    public async Task Awaiting_clicks_completes_with_the_first_button_and_cancels_cleanly()
    {
        using var ui = new UiFixture();
        var s = new Stack();
        // The result is the index in argument order: Bottom is 0 and Top is 1. The click lands on
        // Top, which also leaves "single", waiting on Bottom alone, pending.
        var first = ButtonAsync.FirstClickAsync(s.Bottom, s.Top);
        var single = s.Bottom.OnClickAsync();

        ui.Click(Center);

        Assert.Equal(1, await first);
        Assert.False(single.IsCompleted);
        Assert.Equal(1, s.Top.onClick.listenerCount); // the fixture's own listener only

        using var cts = new CancellationTokenSource();
        var cancelled = s.Top.OnClickAsync(cts.Token);
        cts.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        // A cancelled wait must take its listener off again, or each one would leave another on
        // the button.
        Assert.Equal(1, s.Top.onClick.listenerCount);

        // Destroying the button has to end the wait as cancelled; a task left pending would hang
        // the await below.
        GameObject.Destroy(s.Bottom.gameObject);
        ui.Step();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => single);
    }
}
