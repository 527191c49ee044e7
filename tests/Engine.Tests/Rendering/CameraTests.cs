/*
 * Checks the orthographic camera's mapping between screen pixels and world units, its refusal of
 * unusable sizes, and the choice of the main camera. Each test sets the static screen size or
 * builds cameras on a fresh headless host, then compares against values worked out from size,
 * aspect and position. Main is expected to be the first entry of the renderer's draw order, so the
 * last test checks both together.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(float size, Vector3 position, float depth = 0f)
    {
        var o = new GameObject("cam");
        o.transform.position = position;
        var camera = o.AddComponent<Camera>();
        camera.orthographicSize = size;
        camera.depth = depth;
        return camera;
    }

    /// <summary>
    /// Mixes portrait, landscape and an extreme 64 x 4000 window, with the camera on and off the
    /// origin, so swapped axes or a forgotten offset would show.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Views => new()
    {
        // window width, height, orthographic size, camera x, camera y
        { 540, 960, 1.71f, 0f, 0f },
        { 270, 480, 5f, 0f, 0f },
        { 1080, 1920, 1.7066667f, 0.96f, 1.71f },
        { 800, 600, 0.5f, -3f, 2.5f },
        { 64, 4000, 100f, 10f, -10f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_and_world_points_round_trip(int width, int height, float size, float cx, float cy)
    {
        Screen.SetSize(width, height);
        var camera = MakeCamera(size, new Vector3(cx, cy, -10f));
        // Two opposite corners, the centre, and an uneven point with a depth of its own, since z
        // has to survive the trip as well.
        var points = new[] { Vector3.Zero, new Vector3(width, height, 0f), new Vector3(width * 0.5f, height * 0.5f, 0f), new Vector3(13.5f, 77.25f, 10f) };
        foreach (var p in points)
        {
            var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
            Assert.Equal(p.Z, back.Z, 4);
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_view_spans_the_orthographic_size_up_and_the_aspect_across(int width, int height, float size, float cx, float cy)
    {
        Screen.SetSize(width, height);
        // Standing at z -10, the camera puts a screen point of depth 10 on world z 0, which the
        // depth check below relies on.
        var camera = MakeCamera(size, new Vector3(cx, cy, -10f));
        var aspect = (float)width / height;
        // Float error grows with the size of the view, so the allowance does too: 0.01 for a size
        // of 100, 0.00005 for 0.5.
        var tolerance = size * 1e-4f;

        var centre = camera.ScreenToWorldPoint(new Vector3(width * 0.5f, height * 0.5f, 0f));
        Assert.Equal(cx, centre.X, tolerance);
        Assert.Equal(cy, centre.Y, tolerance);

        var bottomLeft = camera.ScreenToWorldPoint(Vector3.Zero);
        // The size is half the view's height, and the aspect turns it into half the width. For 800
        // x 600, size 0.5 and a camera at (-3, 2.5), the left edge is -3 - 0.6667 = -3.6667 and
        // the bottom is 2.
        Assert.Equal(cx - size * aspect, bottomLeft.X, tolerance);
        Assert.Equal(cy - size, bottomLeft.Y, tolerance);

        var topRight = camera.ScreenToWorldPoint(new Vector3(width, height, 0f));
        Assert.Equal(cx + size * aspect, topRight.X, tolerance);
        Assert.Equal(cy + size, topRight.Y, tolerance);

        // a screen point's z is the distance in front of the camera
        Assert.Equal(0f, camera.ScreenToWorldPoint(new Vector3(0f, 0f, 10f)).Z, 4);
        Assert.Equal(aspect, camera.aspect, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_size_that_is_not_positive_is_refused_and_logged(float bad)
    {
        var camera = MakeCamera(3f, Vector3.Zero);
        Log.StartCapture();
        camera.orthographicSize = bad;
        var lines = Log.StopCapture();
        // The earlier valid size stays in force, so the projection below still yields finite
        // numbers.
        Assert.Equal(3f, camera.orthographicSize);
        Assert.Contains(lines, l => l.Contains("orthographicSize"));
        Assert.True(float.IsFinite(camera.WorldToScreenPoint(Vector3.One).X));
    }

    [Fact]
    public void Main_is_the_enabled_camera_that_draws_first()
    {
        // With no camera there is no main one, and asking gives null.
        Assert.Null(Camera.main);
        var effect = MakeCamera(1f, Vector3.Zero, depth: 1f);
        var world = MakeCamera(1f, Vector3.Zero, depth: -1f);
        // Same depth as world, so the order of creation decides and world stays ahead.
        var tie = MakeCamera(1f, Vector3.Zero, depth: -1f);
        Assert.Same(world, Camera.main);
        Assert.Equal(new[] { world, tie, effect }, FrameRenderer.CamerasInDrawOrder());

        world.enabled = false;
        Assert.Same(tie, Camera.main);
        // Deactivating the object takes its camera out just as disabling the component does.
        tie.gameObject.SetActive(false);
        Assert.Same(effect, Camera.main);
        effect.depth = 5f;
        // The tied camera is still inactive, so this compares depths -1 and 5 only and does not
        // depend on where re-enabling places a camera among equals.
        world.enabled = true;
        Assert.Same(world, Camera.main);
    }
}
