namespace Engine;

/// <summary>
/// What a frame draws, in order: every enabled camera by depth, each drawing the enabled sprite renderers of its
/// layers by sorting order, then the overlays by their order. The window backend walks these lists; nothing
/// here touches the GPU, so scenes keep the same bookkeeping headless.
/// </summary>
public static class FrameRenderer
{
    private static readonly List<Camera> Cameras = new();
    private static readonly List<SpriteRenderer> Sprites = new();
    private static readonly List<OverlayEntry> Overlays = new();
    private static int _sequence;
    private static bool _overlaysSorted = true;
    private static readonly List<OverlayEntry> OverlayScratch = new();

    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
    {
        var c = a.depth.CompareTo(b.depth);
        return c != 0 ? c : a.DrawSequence.CompareTo(b.DrawSequence);
    };

    private static readonly Comparison<SpriteRenderer> BySortingOrder = static (a, b) =>
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.DrawSequence.CompareTo(b.DrawSequence);
    };

    private static readonly Comparison<OverlayEntry> ByOverlayOrder = static (a, b) =>
    {
        var c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    static FrameRenderer()
    {
        Host.ResetHooks += Reset;
    }

    /// <summary>The enabled camera with the lowest depth (the earliest enabled on a tie).</summary>
    public static Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (best == null || ByDepth(c, best) < 0)
                    best = c;
            }
            return best;
        }
    }

    public static int CameraCount => Cameras.Count;

    public static int SpriteRendererCount => Sprites.Count;

    /// <summary>Adds a screen-space drawer called after the cameras, lower orders first, equal orders as added. Adding twice moves it.</summary>
    public static void AddOverlay(IOverlayDrawer drawer, int order)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        RemoveOverlay(drawer);
        Overlays.Add(new OverlayEntry(drawer, order, ++_sequence));
        _overlaysSorted = false;
    }

    public static bool RemoveOverlay(IOverlayDrawer drawer) => Overlays.RemoveAll(e => e.Drawer == drawer) > 0;

    /// <summary>The enabled cameras in drawing order (depth, then enable order).</summary>
    public static IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        // Depth may change at any time; a handful of cameras sorts for nothing.
        Cameras.Sort(ByDepth);
        return Cameras;
    }

    /// <summary>Fills <paramref name="into"/> with the sprite renderers the camera draws, in drawing order.</summary>
    public static void CollectSprites(Camera camera, List<SpriteRenderer> into)
    {
        into.Clear();
        foreach (var s in Sprites)
        {
            if (s.sprite != null && !s.sprite.texture.isDestroyed && camera.DrawsLayer(s.gameObject.layer))
                into.Add(s);
        }
        into.Sort(BySortingOrder);
    }

    /// <summary>Calls every overlay in order; a failing one is logged once and the rest still draw.</summary>
    public static void DrawOverlays()
    {
        if (!_overlaysSorted)
        {
            Overlays.Sort(ByOverlayOrder);
            _overlaysSorted = true;
        }
        // A drawer may add or remove overlays while drawing; this frame draws the list as it was.
        OverlayScratch.Clear();
        OverlayScratch.AddRange(Overlays);
        foreach (var entry in OverlayScratch)
        {
            try
            {
                entry.Drawer.Draw();
            }
            catch (Exception e)
            {
                if (!entry.Failed)
                {
                    Log.Exception(e, $"overlay {entry.Drawer.GetType().Name}");
                    entry.Failed = true;
                }
            }
        }
        OverlayScratch.Clear();
    }

    internal static void Add(Camera camera)
    {
        camera.DrawSequence = ++_sequence;
        Cameras.Add(camera);
    }

    internal static void Remove(Camera camera) => Cameras.Remove(camera);

    internal static void Add(SpriteRenderer renderer)
    {
        renderer.DrawSequence = ++_sequence;
        Sprites.Add(renderer);
    }

    internal static void Remove(SpriteRenderer renderer) => Sprites.Remove(renderer);

    internal static void Reset()
    {
        Cameras.Clear();
        Sprites.Clear();
        Overlays.Clear();
        _sequence = 0;
        _overlaysSorted = true;
        OverlayScratch.Clear();
    }

    private sealed class OverlayEntry
    {
        public OverlayEntry(IOverlayDrawer drawer, int order, int sequence)
        {
            Drawer = drawer;
            Order = order;
            Sequence = sequence;
        }

        public IOverlayDrawer Drawer { get; }

        public int Order { get; }

        public int Sequence { get; }

        public bool Failed { get; set; }
    }
}
