using Raylib_cs;

namespace Engine.Audio;

/// <summary>One playing instance of a clip: a device sound alias, a device stream (loops) or, muted, a clock.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioClip clip, bool loop, float volume, float pitch)
    {
        Clip = clip;
        Loop = loop;
        Volume = volume;
        Pitch = pitch;
        LastStamp = Time.realtimeSinceStartup;
    }

    public AudioClip Clip { get; }

    public VoiceKind Kind { get; set; }

    /// <summary>Streams honour a change at once; sounds and muted voices at their end.</summary>
    public bool Loop { get; set; }

    public float Volume { get; set; }

    public float Pitch { get; set; }

    /// <summary>Volume relative to its source (one-shots).</summary>
    public float VolumeScale { get; set; } = 1f;

    public bool Paused { get; set; }

    public bool Finished { get; set; }

    public Sound Alias;

    public AudioStream Stream;

    /// <summary>Next frame of the clip to hand to the stream.</summary>
    public int FeedFrame { get; set; }

    /// <summary>Real time at which a stream that ran out of data has played its last buffers; -1 while it has data.</summary>
    public double DrainUntil { get; set; } = -1;

    /// <summary>Seconds played (muted voices).</summary>
    public double Position { get; set; }

    public float LastStamp { get; set; }
}
