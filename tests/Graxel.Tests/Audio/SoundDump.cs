/*
 * Renders each synthesised sound to a 16-bit mono WAV file, but only when the environment variable
 * is set; otherwise the test passes without touching the disk. Dump_when_asked picks the sounds
 * and their sample rates, and Write lays out the header and samples by hand.
 */
using Graxel.Audio;

namespace Graxel.Tests.Audio;

/// <summary>Writes the made sounds as WAV files for listening, when GRAXEL_SOUND_DUMP names a folder.</summary>
public class SoundDump
{
    [Fact]
    public void Dump_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("GRAXEL_SOUND_DUMP");
        if (string.IsNullOrEmpty(dir))
            return;
        Directory.CreateDirectory(dir);
        Write(dir, "explosion", SoundSynth.Explosion(1), SoundSynth.SampleRate);
        Write(dir, "lightning", SoundSynth.Lightning(3), SoundSynth.SampleRate);
        Write(dir, "button", SoundSynth.Button(), SoundSynth.SampleRate);
        Write(dir, "win", SoundSynth.PuzzleWin(), SoundSynth.SampleRate);
        Write(dir, "lose", SoundSynth.PuzzleLose(), SoundSynth.SampleRate);
        Write(dir, "powder", SoundSynth.PowderLoop(), SoundSynth.SampleRate);
        Write(dir, "liquid", SoundSynth.LiquidLoop(), SoundSynth.SampleRate);
        Write(dir, "fire", SoundSynth.FireLoop(), SoundSynth.SampleRate);
        Write(dir, "solid", SoundSynth.SolidLoop(), SoundSynth.SampleRate);
        Write(dir, "electric", SoundSynth.ElectricLoop(), SoundSynth.SampleRate);
        Write(dir, "default", SoundSynth.DefaultLoop(), SoundSynth.SampleRate);
        // The rate only labels the samples, so it must match the one the music is rendered at, or
        // the file plays at the wrong pitch and speed.
        Write(dir, "music", SoundSynth.Music(), 32000);
    }

    private static void Write(string dir, string name, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(Path.Combine(dir, name + ".wav")));
        // The u8 literals go out as raw bytes, where a string would get a length prefix. The casts
        // to short matter too, because each header field has a fixed width.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 bytes of remaining header plus 2 per
        // sample, so 100 samples give 236.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
