/*
 * Checks which sprites a camera would draw and in what order, and how overlays are ordered and
 * kept apart from each other's failures. No pixels are compared: sprite tests ask the renderer for
 * its collected list, and overlay tests use a drawer that writes its name to a shared list. The
 * renderer's lists are static and live as long as the host, so each test starts a host and
 * disposes it.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class FrameRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host is up before this texture is created.
    /// </summary>
    private readonly Sprite _sprite = Sprite.Create(new Texture2D(4, 4));

    public void Dispose() => _host.Dispose();

    private SpriteRenderer Add(string name, int order, int layer = 0)
    {
        var o = new GameObject(name) { layer = layer };
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = _sprite;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Returns the names in draw order, so a failed comparison is readable.
    /// </summary>
    private static List<string> Drawn(Camera camera)
    {
        var list = new List<SpriteRenderer>();
        FrameRenderer.CollectSprites(camera, list);
        return list.Select(r => r.name).ToList();
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_and_equal_orders_as_enabled()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        Add("a", 5);
        Add("b", -1);
        var c = Add("c", 5);
        Add("d", 0);
        Add("e", 5);
        // Lowest order first: -1, 0, then the three fives in the order they were added.
        Assert.Equal(new[] { "b", "d", "a", "c", "e" }, Drawn(camera));

        // re-enabling puts a renderer last among its equals; changing the order moves it at once
        c.enabled = false;
        c.enabled = true;
        Assert.Equal(new[] { "b", "d", "a", "e", "c" }, Drawn(camera));
        c.sortingOrder = -5;
        Assert.Equal(new[] { "c", "b", "d", "a", "e" }, Drawn(camera));
    }

    [Fact]
    public void Only_enabled_renderers_of_active_objects_with_a_live_sprite_draw()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        Add("shown", 0);
        Add("disabled", 0).enabled = false;
        Add("inactive", 0).gameObject.SetActive(false);
        Add("no sprite", 0).sprite = null;
        var gone = Add("destroyed texture", 0);
        // Gets a sprite of its own, because destroying the shared texture would hide "shown" as
        // well.
        gone.sprite = Sprite.Create(new Texture2D(2, 2));
        gone.sprite.texture.Destroy();
        var parent = new GameObject("parent");
        // The child itself stays active; it is hidden only through its parent.
        var child = Add("child of inactive", 0);
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        var removed = Add("destroyed object", 0);
        GameObject.Destroy(removed.gameObject);
        // Runs a frame after the Destroy call before the sprites are collected.
        _host.Step();

        Assert.Equal(new[] { "shown" }, Drawn(camera));
    }

    [Fact]
    public void A_camera_draws_only_the_layers_of_its_mask()
    {
        var world = new GameObject("world").AddComponent<Camera>();
        var effect = new GameObject("effect").AddComponent<Camera>();
        // Bit n of the mask stands for layer n, so 1 << 8 lets through layer 8 and nothing else.
        world.cullingMask = 1 << 0;
        effect.cullingMask = 1 << 8;
        Add("grid", 0, layer: 0);
        Add("glow", 0, layer: 8);
        Assert.Equal(new[] { "grid" }, Drawn(world));
        Assert.Equal(new[] { "glow" }, Drawn(effect));
    }

    [Fact]
    public void Overlays_draw_in_order_and_a_failing_one_is_logged_once()
    {
        var calls = new List<string>();
        var ui = new Overlay("ui", calls);
        var ads = new Overlay("ads", calls);
        var broken = new Overlay("broken", calls, fail: true);
        var toast = new Overlay("toast", calls);
        // Added out of order on purpose; ads and toast share 100, so they must keep the order in
        // which they were added.
        FrameRenderer.AddOverlay(ads, 100);
        FrameRenderer.AddOverlay(ui, 0);
        FrameRenderer.AddOverlay(broken, 50);
        FrameRenderer.AddOverlay(toast, 100);

        Log.StartCapture();
        FrameRenderer.DrawOverlays();
        FrameRenderer.DrawOverlays();
        var lines = Log.StopCapture();
        // The failing overlay is still called on the second pass, and those after it still draw;
        // only its log line is limited to one.
        Assert.Equal(new[] { "ui", "broken", "ads", "toast", "ui", "broken", "ads", "toast" }, calls);
        Assert.Single(lines, l => l.Contains("overlay"));

        calls.Clear();
        Assert.True(FrameRenderer.RemoveOverlay(broken));
        // The second removal finds nothing and says so with false.
        Assert.False(FrameRenderer.RemoveOverlay(broken));
        FrameRenderer.AddOverlay(ui, 200); // adding again moves it
        FrameRenderer.DrawOverlays();
        Assert.Equal(new[] { "ads", "toast", "ui" }, calls);
    }

    [Fact]
    public void Overlays_do_not_outlive_the_host()
    {
        var calls = new List<string>();
        FrameRenderer.AddOverlay(new Overlay("old", calls), 0);
        // Ends the host that held the overlay; the next one must start with empty lists of
        // overlays, cameras and sprites.
        Host.Shutdown();
        using var next = new HeadlessHost();
        FrameRenderer.DrawOverlays();
        Assert.Empty(calls);
        Assert.Equal(0, FrameRenderer.CameraCount);
        Assert.Equal(0, FrameRenderer.SpriteRendererCount);
    }

    private sealed class Overlay : IOverlayDrawer
    {
        private readonly string _name;
        private readonly List<string> _calls;
        private readonly bool _fail;

        public Overlay(string name, List<string> calls, bool fail = false)
        {
            _name = name;
            _calls = calls;
            _fail = fail;
        }

        public void Draw()
        {
            // Recorded before the throw, so a failing draw still leaves its trace in the list.
            _calls.Add(_name);
            if (_fail)
                throw new InvalidOperationException("draw failed");
        }
    }
}
