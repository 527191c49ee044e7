using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class LetterboxTests
{
    // A 540 x 960 game in windows of several sizes: window cursor (top-left origin) -> game point (bottom-left origin).
    public static TheoryData<int, int, float, float, float, float> Pointers => new()
    {
        // Same size: only the y flip.
        { 540, 960, 0f, 0f, 0f, 960f },
        { 540, 960, 270f, 480f, 270f, 480f },
        // Wider: bars of 130 at the sides, scale 1.
        { 800, 960, 130f, 0f, 0f, 960f },
        { 800, 960, 400f, 480f, 270f, 480f },
        { 800, 960, 670f, 960f, 540f, 0f },
        { 800, 960, 50f, 480f, -80f, 480f },
        // Taller: bars of 120 above and below.
        { 540, 1200, 270f, 120f, 270f, 960f },
        { 540, 1200, 270f, 1080f, 270f, 0f },
        { 540, 1200, 100f, 60f, 100f, 1020f },
        // Twice the size, no bars.
        { 1080, 1920, 540f, 960f, 270f, 480f },
        { 1080, 1920, 1080f, 0f, 540f, 960f },
        // A landscape window: scale 16/15, picture 576 wide from x = 352.
        { 1280, 1024, 352f, 0f, 0f, 960f },
        { 1280, 1024, 640f, 512f, 270f, 480f },
        // Smaller than the game: half size.
        { 270, 480, 135f, 240f, 270f, 480f },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_pointer_maps_through_the_same_fit_as_the_picture(int windowWidth, int windowHeight, float cursorX, float cursorY, float gameX, float gameY)
    {
        var fit = Letterbox.Fit(540, 960, windowWidth, windowHeight);
        var p = fit.WindowToGame(new Vector2(cursorX, cursorY));
        Assert.Equal(gameX, p.X, 3);
        Assert.Equal(gameY, p.Y, 3);

        // The picture fits inside the window, centred, and touches two opposite edges.
        Assert.True(fit.Width <= windowWidth + 0.01f && fit.Height <= windowHeight + 0.01f);
        Assert.True(Math.Abs(fit.Width - windowWidth) < 0.01f || Math.Abs(fit.Height - windowHeight) < 0.01f);
        Assert.True(Math.Abs(fit.OffsetX * 2f + fit.Width - windowWidth) <= 1f && Math.Abs(fit.OffsetY * 2f + fit.Height - windowHeight) <= 1f);
    }

    [Fact]
    public void A_window_of_no_size_still_gives_a_finite_fit()
    {
        var fit = Letterbox.Fit(540, 960, 0, -5);
        var p = fit.WindowToGame(Vector2.Zero);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && fit.Scale > 0f);
    }
}
