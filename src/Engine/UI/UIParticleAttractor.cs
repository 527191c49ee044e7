using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Particles that burst from this object's pivot and then fly to <see cref="target"/> (the coin flight): each
/// one raises <see cref="onParticleArrived"/> once when it lands, and <see cref="onStopped"/> follows the last.
/// Flights are timed, not steered, so every particle arrives, even at a target that moves.
/// Positions are in screen pixels.
/// </summary>
public sealed class UIParticleAttractor : Graphic
{
    private Vector2[] _start = Array.Empty<Vector2>();
    private Vector2[] _burst = Array.Empty<Vector2>();
    private Vector2[] _pos = Array.Empty<Vector2>();
    private float[] _age = Array.Empty<float>();
    private float[] _delay = Array.Empty<float>();
    private bool[] _arrived = Array.Empty<bool>();
    private int _count;
    private int _arrivedCount;
    private bool _playing;

    public UIParticleAttractor()
    {
        raycastTarget = false;
        color = new Color(1f, 0.84f, 0.2f);
    }

    public RectTransform? target { get; set; }

    public Sprite? sprite { get; set; }

    /// <summary>Particle size in screen pixels.</summary>
    public float size { get; set; } = 48f;

    /// <summary>How far the burst throws particles before they turn to the target, screen pixels.</summary>
    public Vector2 burstRadius { get; set; } = new(60f, 180f);

    public float burstTime { get; set; } = 0.35f;

    public float flightTime { get; set; } = 0.6f;

    /// <summary>Seconds between one particle's start and the next.</summary>
    public float stagger { get; set; } = 0.05f;

    public bool useUnscaledTime { get; set; }

    public int? seed { get; set; }

    public bool isPlaying => _playing;

    public int particleCount => _count;

    public int arrivedCount => _arrivedCount;

    /// <summary>Raised once per particle, with its index, the frame it reaches the target.</summary>
    public UIEvent<int> onParticleArrived { get; } = new();

    public UIEvent onStopped { get; } = new();

    /// <summary>Emits <paramref name="n"/> particles at this object's pivot; a running flight is replaced (unpaid arrivals are dropped).</summary>
    public void Play(int n)
    {
        n = Math.Max(0, n);
        if (_start.Length < n)
        {
            _start = new Vector2[n];
            _burst = new Vector2[n];
            _pos = new Vector2[n];
            _age = new float[n];
            _delay = new float[n];
            _arrived = new bool[n];
        }
        var rng = seed.HasValue ? new Random(seed.Value) : Random.Shared;
        var origin = Pivot();
        for (var i = 0; i < n; i++)
        {
            var angle = rng.NextSingle() * MathF.Tau;
            var dist = burstRadius.X + (burstRadius.Y - burstRadius.X) * rng.NextSingle();
            _start[i] = origin;
            _burst[i] = origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * dist;
            _pos[i] = origin;
            _age[i] = 0f;
            _delay[i] = i * MathF.Max(0f, stagger);
            _arrived[i] = false;
        }
        _count = n;
        _arrivedCount = 0;
        _playing = true;
        if (n == 0)
            Finish();
    }

    protected override void Update() => Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    internal void Step(float dt)
    {
        if (!_playing || dt < 0f)
            return;
        var goal = TargetPoint();
        var burst = MathF.Max(0.0001f, burstTime);
        var flight = MathF.Max(0.0001f, flightTime);
        for (var i = 0; i < _count; i++)
        {
            if (_arrived[i])
                continue;
            _age[i] += dt;
            var t = _age[i] - _delay[i];
            if (t <= 0f)
                continue;
            if (t < burst)
            {
                var k = 1f - (1f - t / burst) * (1f - t / burst);
                _pos[i] = Vector2.Lerp(_start[i], _burst[i], k);
                continue;
            }
            var f = (t - burst) / flight;
            if (f >= 1f)
            {
                _pos[i] = goal;
                _arrived[i] = true;
                _arrivedCount++;
                onParticleArrived.Invoke(i);
                if (!_playing)
                    return; // a listener stopped or restarted the flight
                continue;
            }
            _pos[i] = Vector2.Lerp(_burst[i], goal, f * f);
        }
        if (_playing && _arrivedCount == _count)
            Finish();
    }

    /// <summary>Ends the flight at once; particles still in the air do not arrive.</summary>
    public void Stop()
    {
        if (_playing)
            Finish();
    }

    private void Finish()
    {
        _playing = false;
        onStopped.Invoke();
    }

    internal override void Draw(float groupAlpha)
    {
        if (!_playing)
            return;
        var c = DrawColor(groupAlpha);
        uint tex = 0;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (sprite != null && !sprite.texture.isDestroyed)
        {
            tex = UIDraw.TextureId(sprite.texture);
            var r = sprite.rect;
            uv0 = new Vector2(r.xMin / sprite.texture.width, r.yMin / sprite.texture.height);
            uv1 = new Vector2(r.xMax / sprite.texture.width, r.yMax / sprite.texture.height);
        }
        var half = size * 0.5f;
        for (var i = 0; i < _count; i++)
        {
            if (_arrived[i] || _age[i] <= _delay[i])
                continue;
            var p = _pos[i];
            var a = new Vector2(p.X - half, p.Y - half);
            var b = new Vector2(p.X - half, p.Y + half);
            var cc = new Vector2(p.X + half, p.Y + half);
            var d = new Vector2(p.X + half, p.Y - half);
            if (tex != 0)
                UIDraw.TexturedQuad(tex, a, b, cc, d, uv0, new Vector2(uv0.X, uv1.Y), uv1, new Vector2(uv1.X, uv0.Y), c);
            else
                UIDraw.SolidQuad(a, b, cc, d, c);
        }
    }

    private Vector2 Pivot()
    {
        var p = rectTransform.position;
        return new Vector2(p.X, p.Y);
    }

    private Vector2 TargetPoint()
    {
        if (target == null || target.IsDestroyed)
            return Pivot();
        var p = target.position;
        return new Vector2(p.X, p.Y);
    }
}
