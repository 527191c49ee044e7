/*
 * Checks sound sources, clips and haptic pulses against a headless host. The constructor starts
 * the host, then loads a one-object scene and keeps its source, so the host must exist before a
 * scene is registered. The muted tests advance playback by stepping frames, while the device test
 * calls AudioDevice.Initialize itself and has to let real time pass as well. Clip tests feed
 * samples or small WAV files written under the host's data folder. The log capture, the resource
 * root and the playing count are static, which is why Dispose resets the root before it shuts the
 * host down.
 */
using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

public class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioSource _source;

    public AudioTests()
    {
        // LoadSceneNow builds and wakes the scene before it returns, so the Find two lines on
        // succeeds without a step.
        SceneManager.Register("A", _ => new GameObject("speaker").AddComponent<AudioSource>());
        SceneManager.LoadSceneNow("A");
        _source = GameObject.Find("speaker")!.GetComponent<AudioSource>()!;
    }

    public void Dispose()
    {
        Resources.Root = null!;
        _host.Dispose();
    }

    private static AudioClip Tone(string name, float seconds, int channels = 1, int rate = 8000)
    {
        // The cast drops a part frame, so a clip may come out one frame short of the length asked
        // for. The length is therefore compared to three decimals only.
        var frames = (int)(seconds * rate);
        var data = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
                data[i * channels + c] = 0.3f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        }
        return AudioClip.Create(name, data, channels, rate);
    }

    // Muted (no device opened): frames of 0.1 s, playback follows the clip's length in real time.
    [Theory]
    [InlineData(0.5f, 1, 8000, 5)]
    [InlineData(0.3f, 2, 22050, 3)]
    [InlineData(1.05f, 1, 8000, 11)]
    public void Muted_playback_lasts_as_long_as_the_clip(float seconds, int channels, int rate, int framesToEnd)
    {
        // At 0.1 s a frame, 0.5 s ends on frame 5, and 1.05 s needs frame 11 because frame 10 has
        // reached only 1.0 s.
        var clip = Tone("tone", seconds, channels, rate);
        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(channels, clip.channels);
        // Capture starts before the first Play, since that call is expected to bring the muted
        // warning.
        Log.StartCapture();
        _source.clip = clip;
        _source.Play();
        Assert.True(_source.isPlaying);
        Time.timeScale = 0f; // sound runs on real time
        _host.Step(framesToEnd - 1);
        Assert.True(_source.isPlaying);
        _host.Step(1);
        Assert.False(_source.isPlaying);
        // Two more sounds after the first has ended must not repeat the warning. Each row starts a
        // new host and again expects exactly one line, so the once-only state belongs to a run of
        // the host, not to the process.
        _source.Play();
        _source.PlayOneShot(clip);
        var lines = Log.StopCapture();
        Assert.Single(lines, l => l == "[warn] Audio device unavailable; running muted");
    }

    [Fact]
    public void Muted_loops_pause_and_stop_keep_game_logic_consistent()
    {
        _source.clip = Tone("loop", 0.2f);
        _source.loop = true;
        _source.Play();
        // Fifteen frames are 1.5 s, more than seven rounds of the 0.2 s clip.
        _host.Step(15);
        Assert.True(_source.isPlaying);
        _source.Pause();
        Assert.False(_source.isPlaying);
        _host.Step(5);
        _source.UnPause();
        Assert.True(_source.isPlaying);
        _source.loop = false;
        // Three frames are 0.3 s, longer than the whole clip, so playback must end wherever in the
        // loop it was paused.
        _host.Step(3);
        Assert.False(_source.isPlaying);

        var shot = Tone("shot", 0.3f);
        _source.PlayOneShot(shot);
        _source.PlayOneShot(shot, 0.5f);
        // A null clip is ignored: the count below stays at the two real shots.
        _source.PlayOneShot(null);
        Assert.Equal(2, AudioDevice.PlayingCount);
        // One-shots count as playing on the device but do not make the source itself report
        // isPlaying. Stop still ends them.
        Assert.False(_source.isPlaying);
        _source.Stop();
        Assert.Equal(0, AudioDevice.PlayingCount);

        _source.clip = null;
        _source.Play();
        Assert.False(_source.isPlaying);
        _source.clip = shot;
        _source.Play();
        GameObject.Destroy(_source.gameObject);
        // Destroy takes effect at the end of a frame, so a step is needed before the sound is
        // gone.
        _host.Step(1);
        Assert.Equal(0, AudioDevice.PlayingCount);
    }

    [Fact]
    public void Clips_from_samples_are_copied_and_cleaned()
    {
        // Five samples in two channels give two whole frames, and the odd 0.25 is dropped. NaN
        // becomes 0, while 3 and -7 are clamped to 1 and -1.
        var data = new[] { 0.5f, float.NaN, 3f, -7f, 0.25f };
        var clip = AudioClip.Create("raw", data, 2, 8000);
        // Changing the array after the clip is made shows that the clip holds its own copy: its
        // first sample is still 0.5.
        data[0] = 0f;
        Assert.Equal(2, clip.samples);
        Assert.Equal(new[] { 0.5f, 0f, 1f, -1f }, clip.Data.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", data, 0, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", data, 1, 10));
    }

    [Fact]
    public void Clips_load_from_wav_files_by_name_and_bad_files_answer_null()
    {
        var root = Path.Combine(_host.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Sfx"));
        // 5512 frames at 11025 Hz last 0.49995 s, which rounds to the 0.5 checked below.
        WriteWav(Path.Combine(root, "Sfx", "beep.wav"), channels: 2, rate: 11025, frames: 5512);
        File.WriteAllBytes(Path.Combine(root, "Sfx", "broken.wav"), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        Resources.Root = root;
        Log.StartCapture();
        var clip = AudioClip.Load("Sfx/beep");
        var missing = AudioClip.Load("Sfx/none");
        var broken = AudioClip.Load("Sfx/broken");
        var lines = Log.StopCapture();
        Assert.NotNull(clip);
        Assert.Equal(2, clip!.channels);
        Assert.Equal(11025, clip.frequency);
        Assert.Equal(0.5f, clip.length, 3);
        Assert.InRange(clip.Data[2], 0.49f, 0.51f); // the second frame's left sample: 16384 / 32768
        Assert.Null(missing);
        Assert.Null(broken);
        // The missing file and the broken file log one error each, and the good one logs none.
        Assert.Equal(2, lines.Count(l => l.StartsWith("[error]")));
    }

    // Pulses come every drawing frame: their lines are debug lines, written only when asked for.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Haptic_pulses_are_clamped_and_counted_and_logged_only_at_debug_level(bool debug)
    {
        Log.DebugEnabled = debug;
        try
        {
            Log.StartCapture();
            // The count is static and carries over from earlier tests, so only the difference is
            // checked.
            var before = Haptics.PulseCount;
            Haptics.Pulse(0.35f, 0.5f);
            // Both values lie outside 0 to 1: 1.5 is clamped to 1 and -2 to 0, and the log line
            // shows the clamped values.
            Haptics.Pulse(1.5f, -2f);
            var lines = Log.StopCapture();
            Assert.True(Haptics.IsSupported);
            Assert.Equal(before + 2, Haptics.PulseCount);
            Assert.Equal((1f, 0f), Haptics.LastPulse);
            Assert.Equal(debug ? new[] { "[debug] Haptic pulse: intensity 0.35, sharpness 0.5", "[debug] Haptic pulse: intensity 1, sharpness 0" } : Array.Empty<string>(), lines);
        }
        finally
        {
            Log.DebugEnabled = false;
        }
    }

    [SkippableFact]
    public void With_a_device_a_clip_plays_to_its_end_in_real_time_and_a_loop_keeps_playing()
    {
        // With the variable set to 1, a missing device fails the test. Otherwise the test is
        // skipped.
        var required = Environment.GetEnvironmentVariable("GRAXEL_REQUIRE_AUDIO") == "1";
        var available = AudioDevice.Initialize();
        if (!available && required)
            Assert.Fail("GRAXEL_REQUIRE_AUDIO=1 but no audio device could be opened");
        Skip.IfNot(available, "No audio device could be opened (start PulseAudio with its null sink to run this test)");

        // The sound server starts its sink on the first sound (about two seconds on a null sink): let it warm up.
        _source.clip = AudioClip.Create("silence", new float[2205], 1, 22050);
        _source.Play();
        var warmUp = Stopwatch.StartNew();
        // The silence lasts 0.1 s, so the limit of 8 s matters only if the device is slow to start
        // or never plays.
        while (_source.isPlaying && warmUp.Elapsed.TotalSeconds < 8)
        {
            Thread.Sleep(10);
            _host.Step(1, 0.01f);
        }
        Assert.False(_source.isPlaying);

        var loopSource = new GameObject("loop").AddComponent<AudioSource>();
        loopSource.clip = Tone("loop", 0.2f, 1, 22050);
        loopSource.loop = true;
        loopSource.volume = 0.2f;
        loopSource.Play();
        _source.clip = Tone("shot", 0.4f, 1, 22050);
        _source.Play();
        _source.PlayOneShot(_source.clip);
        _source.PlayOneShot(_source.clip);
        // The loop, the source's own clip and its two one-shots make four.
        Assert.Equal(4, AudioDevice.PlayingCount);

        var clock = Stopwatch.StartNew();
        double ended = -1;
        while (clock.Elapsed.TotalSeconds < 1.5)
        {
            Thread.Sleep(10);
            _host.Step(1, 0.01f);
            // Keeps only the first moment the source is seen stopped; -1 means it has not ended
            // yet.
            if (ended < 0 && !_source.isPlaying)
                ended = clock.Elapsed.TotalSeconds;
        }
        // The clip lasts 0.4 s. The range allows it to end 0.1 s early or 0.4 s late, as real
        // playback and the sleeps are not exact.
        Assert.InRange(ended, 0.3, 0.4 + 0.4);
        Assert.True(loopSource.isPlaying);
        Assert.Equal(1, AudioDevice.PlayingCount);
        loopSource.Stop();
        Assert.Equal(0, AudioDevice.PlayingCount);
    }

    /// <summary>
    /// Writes a 16-bit PCM WAV file, relying on BinaryWriter's little-endian order, which the
    /// format requires. Samples are silent except the left one of each odd frame, so a reader that
    /// mixes up frames and channels finds the wrong value at index 2.
    /// </summary>
    private static void WriteWav(string path, int channels, int rate, int frames)
    {
        using var w = new BinaryWriter(File.Create(path));
        var dataBytes = frames * channels * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 bytes for WAVE, 24 for the format
        // chunk and 8 for the data header make 36. For 5512 stereo frames the data takes 22048
        // bytes, so 22084 is written.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
                w.Write((short)(f % 2 == 1 && c == 0 ? 16384 : 0));
        }
    }
}
