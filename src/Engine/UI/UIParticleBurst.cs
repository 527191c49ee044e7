using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Confetti: <see cref="Play"/> throws <see cref="count"/> small pieces from the pivot with random speed,
/// direction, spin, colour and lifetime; gravity pulls them down. Positions are in the object's local units.
/// Arrays grow only when the count does, never per frame.
/// </summary>
public sealed class UIParticleBurst : Graphic
{
    private Vector2[] _pos = Array.Empty<Vector2>();
    private Vector2[] _vel = Array.Empty<Vector2>();
    private float[] _angle = Array.Empty<float>();
    private float[] _spin = Array.Empty<float>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private float[] _size = Array.Empty<float>();
    private int[] _colorIndex = Array.Empty<int>();
    private int _live;

    public UIParticleBurst()
    {
        raycastTarget = false;
    }

    public int count { get; set; } = 60;

    public Vector2 speedRange { get; set; } = new(600f, 1400f);

    /// <summary>Launch direction in degrees (90 is up) and the spread either side.</summary>
    public float direction { get; set; } = 90f;

    public float spread { get; set; } = 35f;

    /// <summary>Canvas units per second squared, downward.</summary>
    public float gravity { get; set; } = 1800f;

    /// <summary>Degrees per second, either way.</summary>
    public Vector2 spinRange { get; set; } = new(90f, 540f);

    public Vector2 lifetimeRange { get; set; } = new(1.2f, 2f);

    public Vector2 sizeRange { get; set; } = new(14f, 26f);

    public Color[] colors { get; set; } =
    {
        new(0.96f, 0.26f, 0.21f), new(1f, 0.76f, 0.03f), new(0.3f, 0.69f, 0.31f), new(0.13f, 0.59f, 0.95f), new(0.61f, 0.15f, 0.69f),
    };

    public bool useUnscaledTime { get; set; }

    /// <summary>Seeds the piece generator (tests); random when null.</summary>
    public int? seed { get; set; }

    public bool isPlaying => _live > 0;

    public int aliveCount => _live;

    public UIEvent onStopped { get; } = new();

    public void Play()
    {
        var n = Math.Max(0, count);
        if (_pos.Length < n)
        {
            _pos = new Vector2[n];
            _vel = new Vector2[n];
            _angle = new float[n];
            _spin = new float[n];
            _age = new float[n];
            _life = new float[n];
            _size = new float[n];
            _colorIndex = new int[n];
        }
        var rng = seed.HasValue ? new Random(seed.Value) : Random.Shared;
        for (var i = 0; i < n; i++)
        {
            var deg = direction + Lerp(-spread, spread, rng.NextSingle());
            var (sin, cos) = MathF.SinCos(deg * (MathF.PI / 180f));
            var speed = Lerp(speedRange.X, speedRange.Y, rng.NextSingle());
            _pos[i] = Vector2.Zero;
            _vel[i] = new Vector2(cos, sin) * speed;
            _angle[i] = rng.NextSingle() * 360f;
            _spin[i] = Lerp(spinRange.X, spinRange.Y, rng.NextSingle()) * (rng.Next(2) == 0 ? -1f : 1f);
            _age[i] = 0f;
            _life[i] = MathF.Max(0.01f, Lerp(lifetimeRange.X, lifetimeRange.Y, rng.NextSingle()));
            _size[i] = Lerp(sizeRange.X, sizeRange.Y, rng.NextSingle());
            _colorIndex[i] = colors.Length == 0 ? 0 : rng.Next(colors.Length);
        }
        _live = n;
    }

    public void Stop()
    {
        var was = _live > 0;
        _live = 0;
        if (was)
            onStopped.Invoke();
    }

    /// <summary>The position of a live piece in local units (tests follow a piece with it).</summary>
    public Vector2 GetPosition(int index) => _pos[index];

    protected override void Update() => Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    protected override void OnDisable() => _live = 0;

    internal void Step(float dt)
    {
        if (_live == 0 || dt <= 0f)
            return;
        var i = 0;
        while (i < _live)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                // Swap the last live piece in; order among confetti does not matter.
                var last = --_live;
                Swap(i, last);
                continue;
            }
            _vel[i].Y -= gravity * dt;
            _pos[i] += _vel[i] * dt;
            _angle[i] += _spin[i] * dt;
            i++;
        }
        if (_live == 0)
            onStopped.Invoke();
    }

    internal override void Draw(float groupAlpha)
    {
        var baseColor = DrawColor(groupAlpha);
        for (var i = 0; i < _live; i++)
        {
            var c = colors.Length == 0 ? baseColor : colors[_colorIndex[i]] * baseColor;
            // Pieces fade out over the last quarter of their life.
            var left = 1f - _age[i] / _life[i];
            c.a *= MathF.Min(1f, left * 4f);
            var half = _size[i] * 0.5f;
            var (sin, cos) = MathF.SinCos(_angle[i] * (MathF.PI / 180f));
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half * 0.6f;
            var p = _pos[i];
            UIDraw.SolidQuad(World(p - ax - ay), World(p - ax + ay), World(p + ax + ay), World(p + ax - ay), c);
        }
    }

    private Vector2 World(Vector2 local)
    {
        var w = transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(w.X, w.Y);
    }

    private void Swap(int a, int b)
    {
        (_pos[a], _pos[b]) = (_pos[b], _pos[a]);
        (_vel[a], _vel[b]) = (_vel[b], _vel[a]);
        (_angle[a], _angle[b]) = (_angle[b], _angle[a]);
        (_spin[a], _spin[b]) = (_spin[b], _spin[a]);
        (_age[a], _age[b]) = (_age[b], _age[a]);
        (_life[a], _life[b]) = (_life[b], _life[a]);
        (_size[a], _size[b]) = (_size[b], _size[a]);
        (_colorIndex[a], _colorIndex[b]) = (_colorIndex[b], _colorIndex[a]);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
