using System.Numerics;

namespace Engine;

/// <summary>
/// How the game's picture, drawn at its start size, sits in a window of another size: scaled as large as fits,
/// centred, with bars on the two sides that are left over. The pointer maps back through the same numbers.
/// </summary>
public readonly struct Letterbox
{
    private Letterbox(int gameWidth, int gameHeight, float scale, float offsetX, float offsetY)
    {
        GameWidth = gameWidth;
        GameHeight = gameHeight;
        Scale = scale;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    public int GameWidth { get; }

    public int GameHeight { get; }

    /// <summary>Window pixels per game pixel.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the picture in window pixels.</summary>
    public float OffsetX { get; }

    /// <summary>Top edge of the picture in window pixels (window rows count downward).</summary>
    public float OffsetY { get; }

    public float Width => GameWidth * Scale;

    public float Height => GameHeight * Scale;

    /// <summary>The fit of a game of the given size into a window of the given size (sizes below 1 count as 1).</summary>
    public static Letterbox Fit(int gameWidth, int gameHeight, int windowWidth, int windowHeight)
    {
        gameWidth = Math.Max(1, gameWidth);
        gameHeight = Math.Max(1, gameHeight);
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = MathF.Min(windowWidth / (float)gameWidth, windowHeight / (float)gameHeight);
        // Whole-pixel offsets keep the bars' edges sharp.
        var x = MathF.Floor((windowWidth - gameWidth * scale) * 0.5f);
        var y = MathF.Floor((windowHeight - gameHeight * scale) * 0.5f);
        return new Letterbox(gameWidth, gameHeight, scale, x, y);
    }

    /// <summary>
    /// A window position (origin top-left, y down) as a game screen point (origin bottom-left, y up). Points
    /// over the bars land outside the game's screen, as a pointer beside a window would.
    /// </summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        var x = (window.X - OffsetX) / Scale;
        var yDown = (window.Y - OffsetY) / Scale;
        return new Vector2(x, GameHeight - yDown);
    }
}
