/*
 * Checks the arithmetic that turns anchors, pivot, position and size into screen pixels, and the
 * way back from pixels to local points. Each test opens a UiFixture with a given screen size,
 * builds rectangles under a canvas and compares corners or points through AssertNear. Pixels count
 * from the bottom-left with Y upwards, and the expected numbers assume a reference of 1080 by 1920
 * units. Nothing steps a frame here: positions have to be right as soon as they are asked for.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The size is the anchor span times the parent's size plus sizeDelta, and the pivot sits at
    /// the anchor point plus anchoredPosition; canvas scale then turns units into pixels. Top-right
    /// row: the scale is 720 / 1080 = 2/3, the pivot corner is (1080 - 20, 1920 - 30) = (1060,
    /// 1890) units, so (706.67, 1260) px, and 200 by 100 units reach back 133.33 by 66.67 px to
    /// (573.33, 1193.33).
    /// </summary>
    public static TheoryData<Vector2, float, Vector2, Vector2, Vector2, Vector2, Vector2, float, Vector4> Cases => new()
    {
        // window, match, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, scale → (bottom-left, top-right)
        { new(1080, 1920), 0.5f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 200), 1f, new(490, 860, 590, 1060) },
        // Half the reference, width matched: canvas units are half a pixel.
        { new(540, 960), 0f, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 1f, new(5, 10, 55, 35) },
        // Square window matched on height: 1920 canvas units tall; a 50-unit inset is 28.125 px.
        { new(1080, 1080), 1f, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -100), 1f, new(28.125f, 28.125f, 1051.875f, 1051.875f) },
        // Top-right corner, pivot on the corner, pushed inward.
        { new(720, 1280), 0.5f, Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(200, 100), 1f, new(573.3333f, 1193.3333f, 706.6667f, 1260) },
        // Twice the reference width, same height, half-and-half: the blend is logarithmic, scale √2.
        { new(2160, 1920), 0.5f, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), Vector2.Zero, new(100, 100), 1f, new(1009.2893f, 0, 1150.7107f, 141.42136f) },
        // The same on a linear blend would be 1.5; width matched it is 2.
        { new(2160, 1920), 0f, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), Vector2.Zero, new(100, 100), 1f, new(980, 0, 1180, 200) },
        // Local scale grows the rectangle about its pivot.
        { new(1080, 1920), 0.5f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), 2f, new(440, 860, 640, 1060) },
        // Stretched across the bottom with a pivot at the bottom edge: spans the width, 300 units tall.
        { new(1080, 1920), 0.5f, Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0, 40), new(0, 300), 1f, new(0, 40, 1080, 340) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchored_rectangles_land_on_their_screen_corners(Vector2 window, float match, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, float scale, Vector4 expected)
    {
        using var ui = new UiFixture((int)window.X, (int)window.Y);
        var bl = new Vector2(expected.X, expected.Y);
        var tr = new Vector2(expected.Z, expected.W);
        // Match 0 follows the width ratio and 1 the height ratio. Between them the logarithms are
        // blended: ratios 2 and 1 at 0.5 give 2^(0.5 · 1 + 0.5 · 0) ≈ 1.414, so 100 units become
        // 141.42 px, 70.71 on each side of x = 1080.
        var canvas = Canvas.Create(matchWidthOrHeight: match);
        var rt = UiFixture.Rect("r", canvas.rectTransform, aMin, aMax, pivot, pos, size);
        rt.localScale = new Vector3(scale, scale, 1f);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);

        // Corners run clockwise from the bottom-left: bottom-left, top-left, top-right,
        // bottom-right.
        AssertNear(bl, corners[0]);
        AssertNear(new Vector2(bl.X, tr.Y), corners[1]);
        AssertNear(tr, corners[2]);
        AssertNear(new Vector2(tr.X, bl.Y), corners[3]);
    }

    [Fact]
    public void Layout_follows_a_window_resize_and_a_nested_parent()
    {
        using var ui = new UiFixture(1080, 1920);
        var canvas = Canvas.Create(matchWidthOrHeight: 0f);
        var panel = UiFixture.Rect("panel", canvas.rectTransform, Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Anchors and pivot are all (1, 1), which pins the child's top-right corner to the
        // panel's; at scale 1 that is (1080, 1920 / 2).
        var child = UiFixture.Rect("child", panel, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        var corners = new Vector3[4];

        child.GetWorldCorners(corners);
        AssertNear(new Vector2(1080, 960), corners[2]);

        // No step follows the resize, so the corners must be worked out anew through both parents
        // on the next call.
        Screen.SetSize(540, 1200);
        child.GetWorldCorners(corners);
        // Width-matched scale 0.5; the panel covers the lower half of a 2400-unit-tall canvas.
        AssertNear(new Vector2(540, 600), corners[2]);
        // The child's 100 units are now 50 px: 540 - 50 and 600 - 50.
        AssertNear(new Vector2(490, 550), corners[0]);
    }

    [Fact]
    public void Screen_to_local_round_trips_through_scale_and_rotation()
    {
        using var ui = new UiFixture(720, 1280);
        var canvas = Canvas.Create(matchWidthOrHeight: 0.5f);
        var parent = UiFixture.Rect("parent", canvas.rectTransform, new Vector2(0.25f, 0.25f), new Vector2(0.25f, 0.25f), new Vector2(0.5f, 0.5f), new Vector2(30, -10), new Vector2(400, 300));
        parent.transform.localRotation = 30f;
        var rt = UiFixture.Rect("r", parent, Vector2.Zero, Vector2.Zero, new Vector2(0.2f, 0.7f), new Vector2(50, 60), new Vector2(80, 40));
        // An uneven scale below a rotated parent makes the order of the transforms matter; undoing
        // them in the wrong order would miss the starting point.
        rt.localScale = new Vector3(1.5f, 0.5f, 1f);

        // The points include some outside the rectangle and one off the screen: the conversion
        // succeeds for them as well, so its true result is no hit test.
        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(200, 300), new Vector2(719, 1279), new Vector2(-50, 2000) })
        {
            Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local));
            var back = RectTransformUtility.LocalPointToScreenPoint(rt, local);
            AssertNear(screen, back, 1e-2f);
        }

        // The pivot is local (0, 0) and sits on the object's position.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(rt.position.X, rt.position.Y), out var atPivot));
        AssertNear(Vector2.Zero, atPivot, 1e-3f);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var ui = new UiFixture(1080, 1920);
        var canvas = Canvas.Create();
        var rt = UiFixture.Rect("r", canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(100, 100));

        rt.position = new Vector3(600, 1000, 0);

        // The anchor is the screen centre (540, 960) at scale 1, so (600, 1000) lies (60, 40) from
        // it; the old (10, 20) is replaced, not added to.
        AssertNear(new Vector2(60, 40), rt.anchoredPosition);
        var t = rt.transform.localPosition;
        t.Y += 5;
        // The local position is a second way in: 5 more on Y must show up as 45, with X untouched.
        rt.transform.localPosition = t;
        AssertNear(new Vector2(60, 45), rt.anchoredPosition);
    }

    [Fact]
    public void Scaler_of_a_degenerate_screen_or_reference_is_one()
    {
        Assert.Equal(1f, CanvasScaler.ScaleFor(0, 1920, new Vector2(1080, 1920), 0.5f));
        Assert.Equal(1f, CanvasScaler.ScaleFor(1080, 1920, Vector2.Zero, 0.5f));
        // Both ratios are 0.5, so a blend with any valid match gives 0.5; a NaN match must not
        // spread into the result.
        Assert.Equal(0.5f, CanvasScaler.ScaleFor(540, 960, new Vector2(1080, 1920), float.NaN), 4);
    }

    /// <summary>
    /// World corners carry a Z, which is dropped here: only the place on the screen is compared.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector3 actual, float tolerance = 1e-2f) => AssertNear(expected, new Vector2(actual.X, actual.Y), tolerance);

    /// <summary>
    /// Each axis has to be within the tolerance by itself, the limit included. A NaN coordinate
    /// fails, because its comparison is false.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-2f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance, $"expected {expected}, got {actual}");
    }
}
