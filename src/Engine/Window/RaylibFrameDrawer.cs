/*
 * Each camera from FrameRenderer is handled in turn: a solid background is painted if it clears to
 * one, then its sprites are collected into Scratch and DrawSprite puts each on screen. DrawSprite
 * skips a sprite whose texture cannot be prepared or whose size is zero or not finite. Scratch is
 * one static list without a lock, so two calls of DrawCameras must not overlap.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Window;

/// <summary>Draws the cameras' sprites with Raylib. Raylib's screen has y down; ours has y up, hence the flips.</summary>
internal static class RaylibFrameDrawer
{
    private static readonly List<SpriteRenderer> Scratch = new();

    public static void DrawCameras()
    {
        var cameras = FrameRenderer.CamerasInDrawOrder();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.clearFlags == CameraClearFlags.SolidColor)
                Raylib.DrawRectangle(0, 0, Screen.width, Screen.height, ToRaylib(camera.backgroundColor));
            FrameRenderer.CollectSprites(camera, Scratch);
            foreach (var renderer in Scratch)
                DrawSprite(camera, renderer);
        }
        // Emptying the static list drops its references, so it keeps no renderer alive between
        // frames.
        Scratch.Clear();
    }

    private static void DrawSprite(Camera camera, SpriteRenderer renderer)
    {
        var sprite = renderer.sprite!;
        if (!GpuTextures.Prepare(sprite.texture, out var gpu))
            return;
        var t = renderer.transform;
        var scale = t.lossyScale;
        var ppu = camera.pixelsPerUnit;
        // Texture pixels become world units, then screen pixels: 64 wide at 100 per unit, scale 2
        // and 50 camera pixels per unit gives 64.
        var w = sprite.rect.width / sprite.pixelsPerUnit * scale.X * ppu;
        var h = sprite.rect.height / sprite.pixelsPerUnit * scale.Y * ppu;
        if (w == 0f || h == 0f || !float.IsFinite(w) || !float.IsFinite(h))
            return;
        // A negative scale mirrors like a flip does.
        var flipX = renderer.flipX ^ (w < 0f);
        var flipY = renderer.flipY ^ (h < 0f);
        w = MathF.Abs(w);
        h = MathF.Abs(h);

        // Texture rows are stored bottom first, so an upright picture reads its rows upward: negative source height.
        var r = sprite.rect;
        var source = new Rectangle(r.x, r.y, flipX ? -r.width : r.width, flipY ? r.height : -r.height);
        var pivot = sprite.pivot;
        // Raylib measures the origin from the top-left corner, so an upright pivot.Y is turned
        // over. A flip mirrors the pivot too: pivot.X 0.25 at width 80 gives 20, flipped 60.
        var origin = new Vector2((flipX ? 1f - pivot.X : pivot.X) * w, (flipY ? pivot.Y : 1f - pivot.Y) * h);
        var screen = camera.WorldToScreenPoint(t.position);
        var dest = new Rectangle(screen.X, Screen.height - screen.Y, w, h);
        // With y down a positive angle turns the other way, hence the minus.
        Raylib.DrawTexturePro(gpu, source, dest, origin, -t.rotation, ToRaylib(renderer.color));
    }

    public static RlColor ToRaylib(Engine.Color c)
    {
        Color32 b = c;
        return new RlColor(b.r, b.g, b.b, b.a);
    }
}
