/*
 * Measures the synthesised sounds as plain sample arrays, with no audio device involved. Sounds
 * lists the names and limits, Make turns a name into samples, and Rms and Brightness reduce an
 * array to one number for loudness and one for high-frequency content. The remaining tests cover
 * the long music loop, the balance between brush loops and the soft clipper under a loud mix.
 */
using Graxel.Audio;

namespace Graxel.Tests.Audio;

/// <summary>Every made sound is finite, audible, below clipping; the loops join without a click.</summary>
public class SoundSynthTests
{
    public static TheoryData<string, float, float> Sounds => new()
    {
        // name, shortest length (s), least RMS
        { "explosion", 1.2f, 0.05f },
        { "lightning", 1.2f, 0.03f },
        { "button", 0.05f, 0.05f },
        { "win", 1.2f, 0.05f },
        { "lose", 1.2f, 0.05f },
        { "powder", 1.5f, 0.05f },
        { "liquid", 1.5f, 0.05f },
        { "fire", 1.5f, 0.05f },
        { "solid", 1.5f, 0.05f },
        { "electric", 1.5f, 0.05f },
        { "default", 1.5f, 0.05f },
    };

    /// <summary>
    /// Names without an arm fall through to the default loop, so a new row in Sounds needs its own
    /// arm here to be measured.
    /// </summary>
    private static float[] Make(string name) => name switch
    {
        "explosion" => SoundSynth.Explosion(1),
        "lightning" => SoundSynth.Lightning(3),
        "button" => SoundSynth.Button(),
        "win" => SoundSynth.PuzzleWin(),
        "lose" => SoundSynth.PuzzleLose(),
        "powder" => SoundSynth.PowderLoop(),
        "liquid" => SoundSynth.LiquidLoop(),
        "fire" => SoundSynth.FireLoop(),
        "solid" => SoundSynth.SolidLoop(),
        "electric" => SoundSynth.ElectricLoop(),
        _ => SoundSynth.DefaultLoop(),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_audible_and_clean(string name, float minSeconds, float minRms)
    {
        var s = Make(name);
        Assert.True(s.Length >= minSeconds * SoundSynth.SampleRate);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        var peak = s.Max(MathF.Abs);
        // Powder is meant to be quieter, so its floor comes from its own peak constant instead of
        // 0.5. The ceiling of 0.95 leaves headroom for every sound.
        Assert.InRange(peak, name == "powder" ? SoundSynth.PowderPeak - 0.01f : 0.5f, 0.95f);
        Assert.True(Rms(s) >= minRms, $"{name} RMS {Rms(s)}");
    }

    [Fact]
    public void The_music_runs_over_a_minute_and_loops_without_a_seam()
    {
        const int rate = 32000;
        var s = SoundSynth.Music(sampleRate: rate);
        Assert.True(s.Length >= 60 * rate);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.95f);
        // Quiet and loud passages both carry sound: no dead second anywhere.
        for (var sec = 0; sec + 1 <= s.Length / rate; sec++)
            Assert.True(Rms(s.AsSpan(sec * rate, rate)) > 0.02f, $"second {sec} is nearly silent");
        // The step across the loop point is no bigger than the steps inside the music.
        var jump = MathF.Abs(s[0] - s[^1]);
        // Holds the largest step between neighbouring samples, not an average, so the loop point
        // may be as steep as the steepest moment in the music.
        var typical = 0f;
        for (var i = 1; i < s.Length; i++)
            typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(jump <= typical);
    }

    [Fact]
    public void The_powder_loop_sits_under_the_others_quieter_and_darker()
    {
        // Sand is painted most of all: its rustle must be no louder than fire's and no brighter than the electric crackle.
        var powder = SoundSynth.PowderLoop();
        Assert.True(Rms(powder) < Rms(SoundSynth.FireLoop()), $"powder RMS {Rms(powder)}");
        Assert.True(Rms(powder) < Rms(SoundSynth.DefaultLoop()));
        Assert.True(Brightness(powder) < Brightness(SoundSynth.ElectricLoop()), $"powder brightness {Brightness(powder)}");
    }

    [Fact]
    public void Three_explosions_at_once_stay_below_full_scale_through_the_soft_clip()
    {
        var clips = new[] { SoundSynth.Explosion(1), SoundSynth.Explosion(2, 1.9f), SoundSynth.Explosion(1) };
        // Two channels for the longest clip. The loop below stops at the end of the buffer, so the
        // delayed clip may lose its tail.
        var mix = new float[clips.Max(c => c.Length) * 2];
        for (var k = 0; k < clips.Length; k++)
        {
            // Interleaved stereo, as the device mixes; the third starts 20 ms after the others.
            var start = k == 2 ? 882 : 0;
            for (var i = 0; i + start < mix.Length / 2 && i < clips[k].Length; i++)
            {
                mix[2 * (i + start)] += clips[k][i];
                mix[2 * (i + start) + 1] += clips[k][i];
            }
        }
        Assert.True(mix.Max(MathF.Abs) > 1.5f, "the raw mix should clip");
        // Values are copied together with their positions before Process overwrites the mix in
        // place, as the exact comparison below needs the old ones.
        var quiet = mix.Select((v, i) => (v, i)).Where(p => MathF.Abs(p.v) < 0.5f).Take(1000).ToArray();
        Engine.Audio.SoftClip.Process(mix);
        Assert.True(mix.Max(MathF.Abs) < 1f);
        Assert.All(mix, v => Assert.True(float.IsFinite(v)));
        // Quiet passages go through untouched.
        Assert.All(quiet, p => Assert.Equal(p.v, mix[p.i]));
    }

    /// <summary>
    /// Ratio of the RMS of sample-to-sample steps to the RMS of the signal, so loudness cancels
    /// out. A slow wave gives a value near 0, and one flipping between 1 and -1 gives about 2.
    /// </summary>
    private static float Brightness(float[] s)
    {
        double diff = 0, sum = 0;
        for (var i = 1; i < s.Length; i++)
        {
            diff += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            sum += s[i] * s[i];
        }
        return (float)Math.Sqrt(diff / sum);
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        // Summed in double, since a float total would lose small squares over a long clip.
        double sum = 0;
        foreach (var v in s)
            sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
