namespace Graxel.Audio;

/// <summary>
/// Makes the game's sounds from scratch as mono float samples: effects, seamless brush loops and a long
/// music loop. Everything is seeded, so the same call gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private const float Tau = MathF.PI * 2f;

    /// <summary>Peak of the brush loops.</summary>
    public const float LoopPeak = 0.6f;

    /// <summary>Peak of the powder loop: sand is painted most, so its hiss must not tire the ear.</summary>
    public const float PowderPeak = 0.42f;

    // ---- effects ----

    /// <summary>A boom: a falling low thump under a burst of noise whose brightness dies away.</summary>
    public static float[] Explosion(int seed, float seconds = 1.6f)
    {
        var rnd = new Random(seed);
        var n = Samples(seconds);
        var s = new float[n];
        var low = new OnePole();
        var low2 = new OnePole();
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var noise = Noise(rnd);
            // Cutoff falls from bright to dull; the rumble outlasts the crack.
            var cutoff = 200f + 5000f * MathF.Exp(-t * 9f);
            var body = low2.Low(low.Low(noise, cutoff), cutoff) * MathF.Exp(-t * 2.6f) * Attack(t, 0.004f);
            var freq = 40f + 70f * MathF.Exp(-t * 7f);
            phase += Tau * freq / SampleRate;
            var thump = MathF.Sin((float)phase) * MathF.Exp(-t * 4.5f) * Attack(t, 0.002f);
            s[i] = 1.3f * body + 0.8f * thump;
        }
        return Normalize(s, 0.9f);
    }

    /// <summary>A crack: a sharp bright snap with crackles, then a rolling rumble.</summary>
    public static float[] Lightning(int seed, float seconds = 1.5f)
    {
        var rnd = new Random(seed);
        var n = Samples(seconds);
        var s = new float[n];
        var high = new OnePole();
        var rumbleLow = new OnePole();
        var rumbleLow2 = new OnePole();
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var noise = Noise(rnd);
            var snap = high.High(noise, 2500f) * MathF.Exp(-t * 28f);
            var crackle = rnd.NextDouble() < 0.004 * MathF.Exp(-t * 5f) ? (float)(rnd.NextDouble() * 2 - 1) : 0f;
            var rumble = rumbleLow2.Low(rumbleLow.Low(noise, 180f), 180f) * Attack(t - 0.05f, 0.15f) * MathF.Exp(-MathF.Max(0f, t - 0.05f) * 2.2f);
            s[i] = 1.2f * snap + 0.9f * crackle + 3.5f * rumble;
        }
        return Normalize(s, 0.9f);
    }

    /// <summary>A short soft click with a rising blip, for buttons.</summary>
    public static float[] Button()
    {
        var n = Samples(0.09f);
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = 900f + 700f * MathF.Min(1f, t / 0.03f);
            phase += Tau * f / SampleRate;
            s[i] = MathF.Sin((float)phase) * MathF.Exp(-t * 55f) * Attack(t, 0.002f);
        }
        return Normalize(s, 0.7f);
    }

    /// <summary>A bright rising arpeggio that lands on a held major chord.</summary>
    public static float[] PuzzleWin()
    {
        var n = Samples(1.8f);
        var s = new float[n];
        int[] notes = { 72, 76, 79, 84 };
        for (var k = 0; k < notes.Length; k++)
            AddBell(s, Midi(notes[k]), 0.11f * k, k == notes.Length - 1 ? 1.4f : 0.45f, 0.5f);
        AddBell(s, Midi(76), 0.33f, 1.3f, 0.25f);
        AddBell(s, Midi(79), 0.33f, 1.3f, 0.25f);
        return Normalize(s, 0.85f);
    }

    /// <summary>Three sagging notes and a drooping last one: the "aw" of a lost level.</summary>
    public static float[] PuzzleLose()
    {
        var n = Samples(1.9f);
        var s = new float[n];
        (int Note, float Start, float Length)[] notes = { (67, 0f, 0.3f), (66, 0.32f, 0.3f), (65, 0.64f, 0.3f), (64, 0.96f, 0.9f) };
        foreach (var (note, start, length) in notes)
        {
            var f0 = Midi(note);
            var low = new OnePole();
            double phase = 0;
            var last = note == 64;
            var from = Samples(start);
            var count = Samples(length + 0.08f);
            for (var i = 0; i < count && from + i < n; i++)
            {
                var t = i / (float)SampleRate;
                var bend = last ? MathF.Pow(2f, -MathF.Min(t, length) * 0.35f) : 1f;
                var vibrato = 1f + (last ? 0.012f * MathF.Sin(Tau * 5.5f * t) : 0f);
                phase += f0 * bend * vibrato / SampleRate;
                var saw = 2f * (float)(phase - Math.Floor(phase)) - 1f;
                var env = Attack(t, 0.02f) * Release(t, length, 0.08f);
                s[from + i] += low.Low(saw, 1400f) * env * 0.6f;
            }
        }
        return Normalize(s, 0.8f);
    }

    // ---- brush loops (seamless) ----

    /// <summary>Grains pouring: a soft rustle of many tiny grains, kept under the other loops (it plays the most).</summary>
    public static float[] PowderLoop(int seed = 11) => Loop(2f, seed, PowderPeak, (rnd, n) =>
    {
        var s = new float[n];
        var band = new OnePole();
        var band2 = new OnePole();
        var grain = 0f;
        for (var i = 0; i < n; i++)
        {
            if (rnd.NextDouble() < 0.004)
                grain = 0.4f + (float)rnd.NextDouble() * 0.6f;
            grain *= 0.9985f;
            var noise = band2.High(band.Low(Noise(rnd), 2400f), 500f);
            s[i] = noise * (0.35f + grain);
        }
        return s;
    });

    /// <summary>Pouring liquid: soft low noise with rising bubble chirps.</summary>
    public static float[] LiquidLoop(int seed = 12) => Loop(2.4f, seed, (rnd, n) =>
    {
        var s = new float[n];
        var low = new OnePole();
        for (var i = 0; i < n; i++)
            s[i] = low.Low(Noise(rnd), 500f) * 0.8f;
        for (var b = 0; b < 34; b++)
        {
            var start = rnd.Next(n);
            var f = 350f + (float)rnd.NextDouble() * 900f;
            var len = Samples(0.02f + (float)rnd.NextDouble() * 0.05f);
            var amp = 0.25f + (float)rnd.NextDouble() * 0.35f;
            double phase = 0;
            for (var i = 0; i < len; i++)
            {
                var t = i / (float)len;
                phase += Tau * f * (1f + 1.5f * t) / SampleRate;
                s[(start + i) % n] += MathF.Sin((float)phase) * MathF.Sin(MathF.PI * t) * amp;
            }
        }
        return s;
    });

    /// <summary>Flames and gas: a soft roar with pops and crackles.</summary>
    public static float[] FireLoop(int seed = 13) => Loop(2.2f, seed, (rnd, n) =>
    {
        var s = new float[n];
        var low = new OnePole();
        var low2 = new OnePole();
        var pop = 0f;
        var popLow = new OnePole();
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var roar = low2.Low(low.Low(Noise(rnd), 700f), 700f) * (0.8f + 0.2f * MathF.Sin(Tau * 0.9f * t));
            if (rnd.NextDouble() < 0.0009)
                pop = 0.6f + (float)rnd.NextDouble() * 0.4f;
            pop *= 0.992f;
            var crack = popLow.High(Noise(rnd), 1500f) * pop;
            s[i] = 2.2f * roar + crack;
        }
        return s;
    });

    /// <summary>Solid blocks set down: a dull grinding with knocks.</summary>
    public static float[] SolidLoop(int seed = 14) => Loop(2f, seed, (rnd, n) =>
    {
        var s = new float[n];
        var low = new OnePole();
        var knockLow = new OnePole();
        var knock = 0f;
        double knockPhase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var grind = low.Low(Noise(rnd), 350f) * (0.6f + 0.4f * MathF.Abs(MathF.Sin(Tau * 1.5f * t)));
            if (rnd.NextDouble() < 0.00018)
                knock = 1f;
            knock *= 0.9993f;
            knockPhase += Tau * 110f / SampleRate;
            var k = knockLow.Low(MathF.Sin((float)knockPhase) + 0.3f * Noise(rnd), 900f) * knock;
            s[i] = 2.4f * grind + 0.6f * k;
        }
        return s;
    });

    /// <summary>Current: a mains hum with harmonics and random sparking zaps.</summary>
    public static float[] ElectricLoop(int seed = 15) => Loop(2f, seed, (rnd, n) =>
    {
        var s = new float[n];
        var zap = 0f;
        var high = new OnePole();
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var hum = 0.5f * MathF.Sin(Tau * 100f * t) + 0.3f * MathF.Sin(Tau * 200f * t) + 0.2f * MathF.Sin(Tau * 300f * t) + 0.12f * MathF.Sin(Tau * 500f * t);
            if (rnd.NextDouble() < 0.0005)
                zap = 1f;
            zap *= 0.9975f;
            s[i] = 0.5f * hum + high.High(Noise(rnd), 3000f) * zap * 1.2f;
        }
        return s;
    });

    /// <summary>A soft brush swish for anything without a loop of its own.</summary>
    public static float[] DefaultLoop(int seed = 16) => Loop(2f, seed, (rnd, n) =>
    {
        var s = new float[n];
        var low = new OnePole();
        var high = new OnePole();
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var swell = 0.6f + 0.4f * MathF.Sin(Tau * t);
            s[i] = high.High(low.Low(Noise(rnd), 2200f), 500f) * swell;
        }
        return s;
    });

    // ---- music ----

    /// <summary>
    /// A calm loop of 24 bars at 80 beats a minute (72 s): a warm pad on a chord progression, a bass on the
    /// roots and a soft bell melody wandering over chord tones, each phrase a little different. Notes that
    /// ring past the end wrap round to the start, so the loop has no seam.
    /// </summary>
    public static float[] Music(int seed = 2024, int sampleRate = 32000)
    {
        const float bpm = 80f;
        var beat = 60f / bpm;
        var bar = beat * 4f;
        // Chords as (root, third, fifth, colour) in midi; A minor / C major.
        int[][] chords =
        {
            new[] { 57, 60, 64, 67 }, // Am7
            new[] { 53, 57, 60, 64 }, // Fmaj7
            new[] { 48, 52, 55, 59 }, // Cmaj7
            new[] { 55, 59, 62, 66 - 1 }, // G(add F) -> G7
            new[] { 50, 53, 57, 60 }, // Dm7
            new[] { 52, 55, 59, 62 }, // Em7
        };
        int[] progression =
        {
            0, 1, 2, 3, 0, 1, 4, 3,
            1, 2, 5, 0, 4, 1, 2, 3,
            0, 5, 1, 2, 4, 5, 1, 3,
        };
        var length = (int)(progression.Length * bar * sampleRate);
        var mix = new float[length];
        var rnd = new Random(seed);

        for (var b = 0; b < progression.Length; b++)
        {
            var chord = chords[progression[b]];
            var start = b * bar;
            foreach (var note in chord)
                AddPad(mix, sampleRate, Midi(note), start, bar, 0.09f);
            AddPluckBass(mix, sampleRate, Midi(chord[0] - 12), start, beat * 1.8f, 0.22f);
            AddPluckBass(mix, sampleRate, Midi(chord[0] - 12), start + beat * 2f, beat * 1.8f, 0.16f);
        }

        // Melody: a gentle walk over the chord tones, an octave up, with rests; the last bar of each
        // phrase of four holds a long note.
        int[] scale = { 0, 2, 3, 5, 7, 8, 10 }; // A natural minor, from A
        var degree = 4;
        for (var b = 0; b < progression.Length; b++)
        {
            var chord = chords[progression[b]];
            var phraseEnd = b % 4 == 3;
            var steps = phraseEnd ? 2 : 8;
            for (var k = 0; k < steps; k++)
            {
                var at = b * bar + k * (bar / steps);
                if (!phraseEnd && rnd.NextDouble() < 0.3)
                    continue;
                degree = Math.Clamp(degree + rnd.Next(-2, 3), 0, 11);
                var midi = 69 + 12 * (degree / 7) + scale[degree % 7];
                // On strong beats lean to the nearest chord tone so the tune sits on the harmony.
                if (k % 4 == 0)
                    midi = NearestChordTone(midi, chord);
                var len = phraseEnd ? bar / steps * 0.95f : bar / steps * (rnd.NextDouble() < 0.3 ? 1.8f : 0.9f);
                AddBellTone(mix, sampleRate, Midi(midi), at, len, phraseEnd ? 0.16f : 0.12f);
            }
        }

        // A little echo widens the pad and the bells without a second channel.
        var delay = (int)(beat * 0.75f * sampleRate);
        var echoed = new float[length];
        for (var i = 0; i < length; i++)
            echoed[i] = mix[i] + 0.28f * mix[(i - delay + length) % length] + 0.12f * mix[(i - 2 * delay + 2 * length) % length];
        return Normalize(echoed, 0.7f);
    }

    // ---- building blocks ----

    private static void AddPad(float[] mix, int rate, float freq, float start, float length, float amp)
    {
        var n = mix.Length;
        var from = (int)(start * rate);
        var count = (int)((length + 1.2f) * rate);
        var low = new OnePole();
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            p1 += freq / rate;
            p2 += freq * 1.004f / rate;
            p3 += freq * 0.996f / rate;
            var saw = Saw(p1) + Saw(p2) + Saw(p3);
            var env = Attack(t, 0.6f) * Release(t, length, 1.2f);
            mix[(from + i) % n] += low.Low(saw, 900f, rate) * env * amp;
        }
    }

    private static void AddPluckBass(float[] mix, int rate, float freq, float start, float length, float amp)
    {
        var n = mix.Length;
        var from = (int)(start * rate);
        var count = (int)((length + 0.3f) * rate);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            phase += Tau * freq / rate;
            var v = MathF.Sin((float)phase) + 0.25f * MathF.Sin(2f * (float)phase);
            mix[(from + i) % n] += v * Attack(t, 0.01f) * MathF.Exp(-t * 1.6f) * Release(t, length, 0.3f) * amp;
        }
    }

    private static void AddBellTone(float[] mix, int rate, float freq, float start, float length, float amp)
    {
        var n = mix.Length;
        var from = (int)(start * rate);
        var count = (int)((length + 0.6f) * rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var v = MathF.Sin(Tau * freq * t) + 0.3f * MathF.Sin(Tau * freq * 2f * t) * MathF.Exp(-t * 6f) + 0.1f * MathF.Sin(Tau * freq * 3f * t) * MathF.Exp(-t * 9f);
            mix[(from + i) % n] += v * Attack(t, 0.015f) * MathF.Exp(-t * 1.2f) * Release(t, length, 0.6f) * amp;
        }
    }

    private static void AddBell(float[] s, float freq, float start, float length, float amp)
    {
        var from = Samples(start);
        var count = Samples(length);
        for (var i = 0; i < count && from + i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = MathF.Sin(Tau * freq * t) + 0.4f * MathF.Sin(Tau * freq * 2f * t) * MathF.Exp(-t * 5f) + 0.2f * MathF.Sin(Tau * freq * 3.01f * t) * MathF.Exp(-t * 8f);
            s[from + i] += v * Attack(t, 0.005f) * MathF.Exp(-t * 3f) * Release(t, length - 0.1f, 0.1f) * amp;
        }
    }

    private static int NearestChordTone(int midi, int[] chord)
    {
        var best = midi;
        var bestDistance = int.MaxValue;
        foreach (var c in chord)
        {
            for (var octave = -2; octave <= 3; octave++)
            {
                var candidate = c + 12 * octave;
                var d = Math.Abs(candidate - midi);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = candidate;
                }
            }
        }
        return best;
    }

    /// <summary>A loop of <paramref name="seconds"/>: made a little longer and its tail crossfaded into its head.</summary>
    private static float[] Loop(float seconds, int seed, Func<Random, int, float[]> make) => Loop(seconds, seed, LoopPeak, make);

    private static float[] Loop(float seconds, int seed, float peak, Func<Random, int, float[]> make)
    {
        var n = Samples(seconds);
        var fade = Samples(0.25f);
        var raw = make(new Random(seed), n + fade);
        var s = new float[n];
        Array.Copy(raw, s, n);
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            s[i] = raw[i] * w + raw[n + i] * (1f - w);
        }
        return Normalize(s, peak);
    }

    private static float Saw(double phase) => 2f * (float)(phase - Math.Floor(phase)) - 1f;

    private static float Noise(Random rnd) => (float)(rnd.NextDouble() * 2.0 - 1.0);

    private static float Attack(float t, float time) => t <= 0f ? 0f : t >= time ? 1f : t / time;

    // Fades out over `time` seconds after `length`.
    private static float Release(float t, float length, float time) => t <= length ? 1f : MathF.Max(0f, 1f - (t - length) / time);

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Scales to the given peak; silence stays silence.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s)
            max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f || !float.IsFinite(max))
            return s;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++)
            s[i] *= k;
        return s;
    }

    /// <summary>A one-pole filter, low or high pass.</summary>
    private sealed class OnePole
    {
        private float _y;
        private float _lowState;

        public float Low(float x, float cutoff, int rate = SampleRate)
        {
            var a = 1f - MathF.Exp(-Tau * cutoff / rate);
            _y += a * (x - _y);
            return _y;
        }

        public float High(float x, float cutoff, int rate = SampleRate)
        {
            var a = 1f - MathF.Exp(-Tau * cutoff / rate);
            _lowState += a * (x - _lowState);
            return x - _lowState;
        }
    }
}
