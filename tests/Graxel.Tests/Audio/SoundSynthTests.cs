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
        Assert.InRange(peak, 0.5f, 0.95f);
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
        var typical = 0f;
        for (var i = 1; i < s.Length; i++)
            typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(jump <= typical);
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s)
            sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
