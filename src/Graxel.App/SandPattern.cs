/*
 * Simulates falling grains on a grid and shows them as a sprite. Awake creates the texture and the
 * first dunes; each Update then pours new grains, lets them fall, paints the grid into the texture
 * and fits the sprite to the camera. The arrays share one index, x + y * Width, with row 0 at the
 * bottom, and _sand decides which cells hold a grain.
 */
using System.Numerics;
using Engine;

namespace Graxel.App;

/// <summary>
/// A stand-in picture: grains pour from moving spouts onto dunes, drawn into a 192 x 342 texture every frame and
/// stretched over the camera's view.
/// </summary>
public sealed class SandPattern : Behaviour
{
    public const int Width = 192;
    public const int Height = 342;
    private const float PixelsPerUnit = 100f;
    /// <summary>
    /// Fall runs this often per Update, so a grain can drop three rows in one frame.
    /// </summary>
    private const int FallSteps = 3;

    private readonly bool[] _sand = new bool[Width * Height];
    /// <summary>
    /// Entries of emptied cells keep their old colour; Paint reads one only where _sand is set.
    /// </summary>
    private readonly Color32[] _grainColor = new Color32[Width * Height];
    private readonly Color32[] _pixels = new Color32[Width * Height];
    private Texture2D? _texture;
    private SpriteRenderer? _renderer;
    private System.Random _random = new(1);
    /// <summary>
    /// Number of set cells in _sand: Place raises it, Move leaves it alone and BuildDunes starts it
    /// again from zero.
    /// </summary>
    private int _grains;

    public Camera? viewCamera { get; set; }

    public int seed { get; set; } = 1;

    protected override void Awake()
    {
        _random = new System.Random(seed);
        _texture = new Texture2D(Width, Height) { name = "SandPattern" };
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer != null)
            _renderer.sprite = Sprite.Create(_texture, PixelsPerUnit);
        BuildDunes();
    }

    protected override void Update()
    {
        // Starts over once more than 39398 of the 65664 cells are full, since grains are never
        // taken away singly and the pouring would fill the grid.
        if (_grains > Width * Height * 6 / 10)
            BuildDunes();
        Pour();
        for (var i = 0; i < FallSteps; i++)
            Fall();
        Paint();
        FitView();
    }

    protected override void OnDestroy() => _texture?.Destroy();

    private void BuildDunes()
    {
        Array.Clear(_sand);
        _grains = 0;
        var phase = _random.NextSingle() * MathF.Tau;
        for (var x = 0; x < Width; x++)
        {
            // The waves keep the height between 3 and 21 percent of the grid, about 10 to 71 rows.
            // The random phase gives each rebuild a different outline.
            var top = (int)(Height * (0.12f + 0.06f * MathF.Sin(x * 0.05f + phase) + 0.03f * MathF.Sin(x * 0.17f + 2f * phase)));
            for (var y = 0; y < top; y++)
                Place(x, y, SandColor(0.09f + 0.03f * MathF.Sin(y * 0.3f)));
        }
    }

    private void Pour()
    {
        var t = Time.time;
        for (var s = 0; s < 3; s++)
        {
            // Each spout swings between 10 and 90 percent of the width, at its own speed and
            // starting point.
            var centre = Width * (0.5f + 0.4f * MathF.Sin(t * (0.6f + 0.25f * s) + s * 2.1f));
            // The hue goes round once in 20 seconds, with the three spouts a third of the circle
            // apart.
            var hue = (t * 0.05f + s / 3f) % 1f;
            for (var i = 0; i < 4; i++)
            {
                var x = Math.Clamp((int)(centre + _random.Next(-3, 4)), 0, Width - 1);
                var y = Height - 1 - _random.Next(0, 3);
                // A taken cell keeps its grain and colour, so a blocked spout adds nothing.
                if (!_sand[x + y * Width])
                    Place(x, y, SandColor(hue));
            }
        }
    }

    // Bottom row first so that a grain moves at most once per frame; each grain falls, else slides diagonally.
    private void Fall()
    {
        // Row 0 has nothing beneath it; starting there would give a negative index for the cell
        // below.
        for (var y = 1; y < Height; y++)
        {
            // Rows alternate their scan direction, so grains on one side do not get first claim on
            // free cells in every row.
            var leftFirst = (y & 1) == 0;
            for (var i = 0; i < Width; i++)
            {
                var x = leftFirst ? i : Width - 1 - i;
                var from = x + y * Width;
                if (!_sand[from])
                    continue;
                var below = from - Width;
                if (!_sand[below])
                {
                    Move(from, below);
                    continue;
                }
                // A random first side keeps heaps from leaning one way; the other side is tried
                // only if the first is blocked.
                var dir = _random.Next(2) == 0 ? -1 : 1;
                if (TrySlide(from, x, dir) || TrySlide(from, x, -dir))
                    continue;
            }
        }
    }

    private bool TrySlide(int from, int x, int dir)
    {
        var nx = x + dir;
        // Without this test a grain at x = 0 going left would land in the last column two rows
        // down, or at index -1 from row 1.
        if (nx < 0 || nx >= Width)
            return false;
        var to = from - Width + dir;
        if (_sand[to])
            return false;
        Move(from, to);
        return true;
    }

    private void Paint()
    {
        if (_texture == null)
            return;
        var t = Time.time;
        for (var y = 0; y < Height; y++)
        {
            // A slow dusk behind the sand, so empty space moves too.
            var glow = 0.5f + 0.5f * MathF.Sin(y * 0.02f - t * 0.8f);
            // As glow runs from 0 to 1, red goes from 12 to 32, green from 14 to 24 and blue from
            // 40 to 85, all within a byte.
            var sky = new Color32((byte)(12 + 20 * glow), (byte)(14 + 10 * glow), (byte)(40 + 45 * glow), 255);
            for (var x = 0; x < Width; x++)
            {
                var i = x + y * Width;
                _pixels[i] = _sand[i] ? _grainColor[i] : sky;
            }
        }
        _texture.SetPixels32(_pixels);
        _texture.Apply();
    }

    // The camera shows exactly the grid's height; the width stretches to the window's aspect.
    private void FitView()
    {
        if (viewCamera == null)
            return;
        var viewHeight = Height / PixelsPerUnit;
        viewCamera.orthographicSize = viewHeight * 0.5f;
        var viewWidth = viewHeight * viewCamera.aspect;
        var p = viewCamera.transform.position;
        transform.position = new Vector3(p.X, p.Y, 0f);
        // The sprite is 1.92 units wide unscaled. At an aspect of 16:9 the view is 3.42 high and
        // 6.08 wide, so x is scaled by about 3.17.
        transform.localScale = new Vector3(viewWidth / (Width / PixelsPerUnit), 1f, 1f);
    }

    private void Place(int x, int y, Color32 color)
    {
        var i = x + y * Width;
        if (!_sand[i])
            _grains++;
        _sand[i] = true;
        _grainColor[i] = color;
    }

    /// <summary>
    /// Expects a grain at from and an empty cell at to; the callers check both, which keeps _grains
    /// right without counting here.
    /// </summary>
    private void Move(int from, int to)
    {
        _sand[to] = true;
        _grainColor[to] = _grainColor[from];
        _sand[from] = false;
    }

    private Color32 SandColor(float hue)
    {
        // Lightness varies from 0.425 to 0.575, so neighbouring grains of one hue can be told
        // apart.
        var light = 0.5f + 0.15f * (_random.NextSingle() - 0.5f);
        return FromHsl(hue, 0.75f, light);
    }

    private static Color32 FromHsl(float h, float s, float l)
    {
        var c = (1f - MathF.Abs(2f * l - 1f)) * s;
        // Taking off the whole part wraps any hue into one turn, then six sectors. Hue 0.5 with s
        // 0.75 and l 0.5 gives hp 3, c and x 0.75 and m 0.125: the cyan (0.125, 0.875, 0.875).
        var hp = (h - MathF.Floor(h)) * 6f;
        var x = c * (1f - MathF.Abs(hp % 2f - 1f));
        var (r, g, b) = hp switch
        {
            < 1f => (c, x, 0f),
            < 2f => (x, c, 0f),
            < 3f => (0f, c, x),
            < 4f => (0f, x, c),
            < 5f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = l - c * 0.5f;
        return new Color(r + m, g + m, b + m, 1f);
    }
}
