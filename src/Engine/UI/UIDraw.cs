using System.Numerics;
using Raylib_cs;
using Engine.Window;

namespace Engine.UI;

/// <summary>
/// The Raylib calls of the UI, in screen pixels with y up (flipped here). Quads and triangles go through rlgl
/// so that rotated, scaled and filled shapes share one path; culling is off for the pass, winding is free.
/// </summary>
internal static class UIDraw
{
    private static uint _white;
    private static Raylib_cs.Rectangle _whiteRect;

    public static void BeginPass()
    {
        var shapes = Raylib.GetShapesTexture();
        _white = shapes.Id;
        var r = Raylib.GetShapesTextureRectangle();
        _whiteRect = r;
        _whiteSize = new Vector2(Math.Max(1, shapes.Width), Math.Max(1, shapes.Height));
        Rlgl.DisableBackfaceCulling();
    }

    private static Vector2 _whiteSize = Vector2.One;

    public static void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The GPU texture of a sprite's texture, uploading it if needed; 0 when it cannot be drawn.</summary>
    public static uint TextureId(Texture2D texture) => GpuTextures.Prepare(texture, out var gpu) ? gpu.Id : 0u;

    /// <summary>A solid quad through four world corners (any order around the quad).</summary>
    public static void SolidQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        var uv = WhiteUv();
        TexturedQuad(_white, a, b, c, d, uv, uv, uv, uv, color);
    }

    public static void SolidTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => SolidQuad(a, b, c, c, color);

    /// <summary>A textured quad; uvs are texture fractions from the bottom-left (rows are stored bottom first).</summary>
    public static void TexturedQuad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
    {
        Color32 col = color;
        if (col.a == 0 || texture == 0)
            return;
        var h = Screen.height;
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(col.r, col.g, col.b, col.a);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(ua, a, h);
        Vertex(ub, b, h);
        Vertex(uc, c, h);
        Vertex(ud, d, h);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void BeginClip(Rect screenRect)
    {
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Floor(screenRect.xMin);
        var top = (int)MathF.Floor(Screen.height - screenRect.yMax);
        var w = (int)MathF.Ceiling(screenRect.width);
        var hgt = (int)MathF.Ceiling(screenRect.height);
        Raylib.BeginScissorMode(x, top, Math.Max(0, w), Math.Max(0, hgt));
    }

    public static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    public static void BeginClipFlush() => Rlgl.DrawRenderBatchActive();

    public static void Glyph(Raylib_cs.Font font, int codepoint, Vector2 topLeftScreen, float pixelSize, Color color)
    {
        Color32 c = color;
        if (c.a == 0)
            return;
        Raylib.DrawTextCodepoint(font, codepoint, new Vector2(topLeftScreen.X, Screen.height - topLeftScreen.Y), pixelSize, new Raylib_cs.Color(c.r, c.g, c.b, c.a));
    }

    private static Vector2 WhiteUv() => new((_whiteRect.X + _whiteRect.Width * 0.5f) / _whiteSize.X, (_whiteRect.Y + _whiteRect.Height * 0.5f) / _whiteSize.Y);

    private static void Vertex(Vector2 uv, Vector2 p, float screenHeight)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }
}
