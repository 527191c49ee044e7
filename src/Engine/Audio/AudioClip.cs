using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Sound data in memory: interleaved float samples in [-1, 1]. Made from samples in code or decoded from a WAV/OGG file
/// of the assets folder. Its length is known without an audio device, so muted playback keeps the same timing.
/// </summary>
public sealed class AudioClip
{
    private float[]? _data;
    private readonly Task<float[]>? _making;

    // Device copies: the base sound and the aliases that let one clip overlap itself. Tied to one device session.
    internal Sound Sound;
    internal readonly List<Sound> Aliases = new();
    internal readonly List<AudioVoice?> AliasOwners = new();
    internal int DeviceSession;

    private AudioClip(string name, float[]? data, Task<float[]>? making, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        _making = making;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one per channel group). Waits for a clip still being made.</summary>
    public int samples => Samples.Length / channels;

    /// <summary>False while a clip of <see cref="CreateLater"/> is still being made; playing it waits until then.</summary>
    public bool isReady => _data != null || _making == null || _making.IsCompleted;

    /// <summary>Seconds.</summary>
    public float length => samples / (float)frequency;

    internal ReadOnlySpan<float> Data => Samples;

    private float[] Samples => _data ??= Finish();

    private float[] Finish()
    {
        try
        {
            return _making!.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"making the sound '{name}'");
            return Array.Empty<float>();
        }
    }

    /// <summary>A clip from interleaved samples (copied; NaN becomes silence, values are clamped to [-1, 1]).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(channels, sampleRate);
        return new AudioClip(name ?? "clip", Clean(samples, channels), null, channels, sampleRate);
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> computes on a worker thread, so that making many sounds does
    /// not hold up the first frame. Until they are ready the clip plays nothing (a loop starts once they are).
    /// </summary>
    public static AudioClip CreateLater(string name, int channels, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Check(channels, sampleRate);
        // A thread of its own: making a long sound must not hold up the pool that file saves and the game's awaits use.
        var making = Task.Factory.StartNew(() => Clean(make(), channels), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return new AudioClip(name ?? "clip", null, making, channels, sampleRate);
    }

    private static void Check(int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 384000);
    }

    private static float[] Clean(float[] samples, int channels)
    {
        var frames = samples.Length / channels;
        var data = new float[frames * channels];
        for (var i = 0; i < data.Length; i++)
        {
            var s = samples[i];
            data[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return data;
    }

    /// <summary>Loads "Audio/Click" from assets/Audio/Click.wav or .ogg; null (and a log line) when missing or unreadable.</summary>
    public static AudioClip? Load(string name)
    {
        var path = Resources.FindFile(name, ".wav", ".ogg", "");
        if (path == null)
        {
            Log.Error($"Audio clip '{name}' not found");
            return null;
        }
        return LoadFile(path, name);
    }

    /// <summary>Decodes a WAV or OGG file; null (and a log line) when it cannot be read.</summary>
    public static unsafe AudioClip? LoadFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        if (!Storage.BoundedFile.TryRead(path, Storage.BoundedFile.AudioBytes, "Audio file", "it stays silent", out var bytes, quietWhenMissing: false))
            return null;
        try
        {
            var wave = Raylib.LoadWaveFromMemory(Path.GetExtension(path), bytes);
            if (wave.Data == null || wave.SampleCount == 0 || wave.Channels < 1 || wave.SampleRate < 1)
            {
                Raylib.UnloadWave(wave);
                Log.Error($"Audio file '{path}' could not be decoded");
                return null;
            }
            try
            {
                var floats = Raylib.LoadWaveSamples(wave);
                var count = checked((int)(wave.SampleCount * wave.Channels));
                var data = new ReadOnlySpan<float>(floats, count).ToArray();
                Raylib.UnloadWaveSamples(floats);
                var channels = (int)wave.Channels;
                if (channels > 2)
                    return Create(name, DownmixToStereo(data, channels), 2, (int)wave.SampleRate);
                return Create(name, data, channels, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWave(wave);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or OverflowException or ArgumentException)
        {
            Log.Error($"Audio file '{path}' could not be loaded: {e.Message}");
            return null;
        }
    }

    private static float[] DownmixToStereo(float[] data, int channels)
    {
        var frames = data.Length / channels;
        var result = new float[frames * 2];
        for (var f = 0; f < frames; f++)
        {
            result[2 * f] = data[f * channels];
            result[2 * f + 1] = data[f * channels + 1];
        }
        return result;
    }

    public override string ToString() => isReady ? $"{name} ({length:0.###} s)" : $"{name} (being made)";
}
