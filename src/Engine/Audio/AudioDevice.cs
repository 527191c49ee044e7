/*
 * Keeps one list of voices and advances it on the host's update tick. Play adds a voice and Start
 * picks how it sounds: a loop becomes a stream that Feed refills, a one-shot borrows a device
 * alias owned by its clip, and without a device a clock stands in. A clip that is not ready leaves
 * its voice waiting for Update to start it. Voices marked Finished are released and dropped by the
 * next update. Initialize and Shutdown bracket a device session, and a clip's handles count only
 * in the session that made them.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// The sound output on Raylib audio. Opt-in: the app calls <see cref="Initialize"/> once; without it, or when no device
/// opens, every source plays muted: nothing throws and playback keeps the clips' timing. One-shots are device sounds
/// with aliases so a clip can overlap itself; loops are streams fed from the clip every frame, seamlessly.
/// Closed when the host shuts down.
/// </summary>
public static class AudioDevice
{
    private const int StreamBufferFrames = 2048;
    private const int MaxAliasesPerClip = 8;

    private static readonly List<AudioVoice> Voices = new();
    private static readonly List<AudioClip> Loaded = new();
    private static readonly float[] Scratch = new float[StreamBufferFrames * 2];
    private static bool _attempted;
    private static bool _available;
    private static bool _mutedNoticeLogged;
    /// <summary>
    /// Goes up with each device opened. A clip stores the number it was loaded under, so handles
    /// from a closed device are recognised as stale.
    /// </summary>
    private static int _session;
    private static float _masterVolume = 1f;

    static AudioDevice()
    {
        // Subscribed once, on first use of the class: the host keeps updateTick and ResetHooks
        // across shutdowns, whereas lateTick is cleared.
        Host.updateTick += Update;
        Host.ResetHooks += Shutdown;
    }

    /// <summary>True while a real device plays the sound.</summary>
    public static bool IsAvailable => _available;

    public static float masterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_available)
                Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Voices playing now (one-shots included); for tests and overlays.</summary>
    public static int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var v in Voices)
            {
                if (!v.Finished && !v.Paused)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Opens the default device once; false (after one log line) when there is none, and the game runs muted.</summary>
    public static bool Initialize()
    {
        // A failed attempt is remembered as well, so later calls return false without trying again
        // until Shutdown clears the flag.
        if (_attempted)
            return _available;
        _attempted = true;
        try
        {
            NativeLogs.RouteRaylib();
            NativeLogs.RouteAlsa();
            Raylib.InitAudioDevice();
            _available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
        }
        if (!_available)
        {
            NoticeMuted();
            return false;
        }
        _session++;
        // Set before a stream is loaded, because Raylib takes the size at load time and Feed hands
        // over exactly this many frames.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Raylib.SetMasterVolume(_masterVolume);
        AttachLimiter();
        Log.Info("Audio device ready");
        return true;
    }

    // The device mixes in stereo floats; the limiter bends the mix's peaks before they reach the output.
    private const int DeviceChannels = 2;

    private static unsafe void AttachLimiter() => Raylib.AttachAudioMixedProcessor(&LimitMix);

    private static unsafe void DetachLimiter() => Raylib.DetachAudioMixedProcessor(&LimitMix);

    /// <summary>
    /// Called from Raylib's audio thread, so it touches no voice or clip state. The span is counted
    /// in single floats and must fit an int: 512 frames give 1024 samples, and beyond 1073741823
    /// frames the mix passes unchanged.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void LimitMix(void* buffer, uint frames)
    {
        if (buffer != null && frames <= int.MaxValue / DeviceChannels)
            SoftClip.Process(new Span<float>(buffer, (int)frames * DeviceChannels));
    }

    /// <summary>Stops everything and closes the device. The host calls this when it shuts down.</summary>
    public static void Shutdown()
    {
        // Voices go first, while _available is still true, so that Release stops sounds and
        // unloads streams before the clips' handles disappear. It also marks them Finished, which
        // sources still holding them see.
        foreach (var v in Voices)
            Release(v);
        Voices.Clear();
        if (_available)
        {
            foreach (var clip in Loaded)
                UnloadDeviceCopies(clip);
            Loaded.Clear();
            try
            {
                DetachLimiter();
                Raylib.CloseAudioDevice();
            }
            catch (Exception e)
            {
                Log.Exception(e, "closing the audio device");
            }
        }
        _available = false;
        _attempted = false;
        _mutedNoticeLogged = false;
    }

    internal static AudioVoice Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        var voice = new AudioVoice(clip, loop, volume, pitch);
        Voices.Add(voice);
        if (!clip.isReady)
        {
            voice.Kind = VoiceKind.Waiting;
            return voice;
        }
        Start(voice);
        return voice;
    }

    // A one-shot that waited longer than this for its clip would sound out of step with what caused it.
    private const float LongestOneShotWait = 0.2f;

    private static void Start(AudioVoice voice)
    {
        var clip = voice.Clip;
        if (clip.samples == 0)
        {
            voice.Finished = true;
            return;
        }
        // Muted voices measure elapsed time from this stamp, and StartSound uses it to find the
        // oldest voice. Any earlier wait for the clip is thereby left out.
        voice.LastStamp = Time.realtimeSinceStartup;
        if (!_available)
        {
            NoticeMuted();
            voice.Kind = VoiceKind.Muted;
            return;
        }
        if (voice.Loop ? StartStream(voice) : StartSound(voice))
            return;
        voice.Kind = VoiceKind.Muted;
    }

    internal static void Stop(AudioVoice voice)
    {
        Release(voice);
        Voices.Remove(voice);
    }

    internal static void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.Finished || voice.Paused == paused)
            return;
        voice.Paused = paused;
        switch (voice.Kind)
        {
            case VoiceKind.Sound:
                if (paused)
                    Raylib.PauseSound(voice.Alias);
                else
                    Raylib.ResumeSound(voice.Alias);
                break;
            case VoiceKind.Stream:
                if (paused)
                    Raylib.PauseAudioStream(voice.Stream);
                else
                    Raylib.ResumeAudioStream(voice.Stream);
                break;
            default:
                // Time spent paused must not count. Paused at 10 s and resumed at 15 s, a muted
                // voice ticking at 15.02 s advances by 0.02 s at pitch 1, not 5.02. A waiting
                // one-shot gets its full wait again.
                voice.LastStamp = Time.realtimeSinceStartup;
                break;
        }
    }

    internal static void Apply(AudioVoice voice)
    {
        if (voice.Finished)
            return;
        if (voice.Kind == VoiceKind.Sound)
        {
            Raylib.SetSoundVolume(voice.Alias, voice.Volume);
            Raylib.SetSoundPitch(voice.Alias, voice.Pitch);
        }
        else if (voice.Kind == VoiceKind.Stream)
        {
            Raylib.SetAudioStreamVolume(voice.Stream, voice.Volume);
            Raylib.SetAudioStreamPitch(voice.Stream, voice.Pitch);
        }
    }

    private static void Update()
    {
        if (Voices.Count == 0)
            return;
        var now = Time.realtimeSinceStartup;
        for (var i = 0; i < Voices.Count; i++)
        {
            var v = Voices[i];
            if (v.Finished || v.Paused)
                continue;
            switch (v.Kind)
            {
                case VoiceKind.Muted:
                    v.Position += (now - v.LastStamp) * v.Pitch;
                    v.LastStamp = now;
                    if (v.Position >= v.Clip.length)
                    {
                        // Keeps the overshoot so the loop stays in time: position 2.05 in a 2 s
                        // clip becomes 0.05. The floor keeps the divisor above zero.
                        if (v.Loop)
                            v.Position %= Math.Max(v.Clip.length, 1e-3);
                        else
                            v.Finished = true;
                    }
                    break;
                case VoiceKind.Sound:
                    // Paused voices were skipped above; Raylib reports a paused sound as not
                    // playing, which would end it here.
                    if (!Raylib.IsSoundPlaying(v.Alias))
                        v.Finished = true;
                    break;
                case VoiceKind.Stream:
                    Feed(v);
                    break;
                case VoiceKind.Waiting:
                    if (!v.Clip.isReady)
                        break;
                    // A one-shot asked for at 1.0 s whose clip is ready at 1.3 s is dropped; at
                    // 1.1 s it still plays, from its beginning. Loops start however late.
                    if (!v.Loop && now - v.LastStamp > LongestOneShotWait)
                        v.Finished = true;
                    else
                        Start(v);
                    break;
            }
        }
        var write = 0;
        for (var read = 0; read < Voices.Count; read++)
        {
            var v = Voices[read];
            if (v.Finished)
                Release(v);
            else
                Voices[write++] = v;
        }
        Voices.RemoveRange(write, Voices.Count - write);
    }

    private static bool StartSound(AudioVoice voice)
    {
        var clip = voice.Clip;
        if (!EnsureSound(clip))
            return false;
        var slot = -1;
        for (var i = 0; i < clip.AliasOwners.Count; i++)
        {
            var owner = clip.AliasOwners[i];
            // An owner can be finished but not yet released in this tick. Its alias is free to
            // take, and its later Release no longer finds itself in the list.
            if (owner == null || owner.Finished)
            {
                slot = i;
                break;
            }
        }
        if (slot < 0 && clip.Aliases.Count < MaxAliasesPerClip)
        {
            clip.Aliases.Add(Raylib.LoadSoundAlias(clip.Sound));
            clip.AliasOwners.Add(null);
            slot = clip.Aliases.Count - 1;
        }
        if (slot < 0)
        {
            // Every alias busy: the voice that has played longest gives way.
            slot = 0;
            var oldest = clip.AliasOwners[0]!;
            for (var i = 1; i < clip.AliasOwners.Count; i++)
            {
                if (clip.AliasOwners[i]!.LastStamp < oldest.LastStamp)
                {
                    oldest = clip.AliasOwners[i]!;
                    slot = i;
                }
            }
            Raylib.StopSound(oldest.Alias);
            // Its source sees it end, and Update releases it without stopping the alias, which by
            // then plays the new voice.
            oldest.Finished = true;
        }
        clip.AliasOwners[slot] = voice;
        voice.Alias = clip.Aliases[slot];
        voice.Kind = VoiceKind.Sound;
        // Needs Kind and Alias set, and comes before PlaySound because a reused alias still has
        // the last voice's volume and pitch.
        Apply(voice);
        Raylib.PlaySound(voice.Alias);
        return true;
    }

    private static unsafe bool EnsureSound(AudioClip clip)
    {
        if (clip.DeviceSession == _session && Raylib.IsSoundValid(clip.Sound))
            return true;
        // Pinned only for the load, as Raylib copies the samples into its own buffer. clip.samples
        // counts frames, so a stereo clip holds twice as many floats.
        fixed (float* data = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            clip.Sound = Raylib.LoadSoundFromWave(wave);
        }
        // Entries left from an earlier session point into a closed device. The session is stored
        // even if loading failed; the validity check at the top then makes the next play try
        // again.
        clip.Aliases.Clear();
        clip.AliasOwners.Clear();
        clip.DeviceSession = _session;
        if (!Raylib.IsSoundValid(clip.Sound))
        {
            Log.Error($"Audio clip '{clip.name}' could not be handed to the device");
            return false;
        }
        Loaded.Add(clip);
        return true;
    }

    private static bool StartStream(AudioVoice voice)
    {
        var clip = voice.Clip;
        voice.Stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
        if (!Raylib.IsAudioStreamValid(voice.Stream))
        {
            Log.Error($"Audio stream for '{clip.name}' could not be opened");
            return false;
        }
        voice.Kind = VoiceKind.Stream;
        Apply(voice);
        // Filled before playing: both buffers of a fresh stream count as processed, so playback
        // begins with clip data rather than silence.
        Feed(voice);
        Raylib.PlayAudioStream(voice.Stream);
        return true;
    }

    private static unsafe void Feed(AudioVoice voice)
    {
        if (voice.DrainUntil >= 0)
        {
            if (Time.realtimeSinceStartup >= voice.DrainUntil)
                voice.Finished = true;
            return;
        }
        var clip = voice.Clip;
        var ch = clip.channels;
        var data = clip.Data;
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            var filled = 0;
            // Start turns empty clips away; with zero frames a loop would never get out of here. A
            // looping clip of 3000 frames fills the first buffer with frames 0 to 2047, the second
            // with the last 952 and then 1096 from the start, which leaves no gap.
            while (filled < StreamBufferFrames)
            {
                if (voice.FeedFrame >= clip.samples)
                {
                    if (!voice.Loop)
                        break;
                    voice.FeedFrame = 0;
                }
                var take = Math.Min(StreamBufferFrames - filled, clip.samples - voice.FeedFrame);
                data.Slice(voice.FeedFrame * ch, take * ch).CopyTo(Scratch.AsSpan(filled * ch));
                filled += take;
                voice.FeedFrame += take;
            }
            // Silence for the rest, or the end would replay what an earlier fill left in Scratch.
            Array.Clear(Scratch, filled * ch, (StreamBufferFrames - filled) * ch);
            fixed (float* p = Scratch)
                Raylib.UpdateAudioStream(voice.Stream, p, StreamBufferFrames);
            if (filled < StreamBufferFrames)
            {
                // Out of data (looping was switched off): let the queued buffers play out.
                voice.DrainUntil = Time.realtimeSinceStartup + 2.0 * StreamBufferFrames / clip.frequency;
                return;
            }
        }
    }

    private static void Release(AudioVoice voice)
    {
        // A voice that had already finished must not stop its alias, which may belong to another
        // voice by now.
        var wasPlaying = !voice.Finished;
        voice.Finished = true;
        switch (voice.Kind)
        {
            case VoiceKind.Sound:
                if (wasPlaying && _available)
                    Raylib.StopSound(voice.Alias);
                var i = voice.Clip.AliasOwners.IndexOf(voice);
                if (i >= 0)
                    voice.Clip.AliasOwners[i] = null;
                break;
            case VoiceKind.Stream:
                if (_available)
                {
                    Raylib.StopAudioStream(voice.Stream);
                    Raylib.UnloadAudioStream(voice.Stream);
                }
                // Keeps a second Release from unloading the stream twice.
                voice.Kind = VoiceKind.Muted;
                break;
        }
    }

    private static void UnloadDeviceCopies(AudioClip clip)
    {
        // Handles already unloaded or from another session are skipped; the 0 set below does not
        // match, since the first session is 1.
        if (clip.DeviceSession != _session)
            return;
        // Aliases share the sound's sample data, so they go before it.
        foreach (var alias in clip.Aliases)
            Raylib.UnloadSoundAlias(alias);
        clip.Aliases.Clear();
        clip.AliasOwners.Clear();
        Raylib.UnloadSound(clip.Sound);
        clip.Sound = default;
        clip.DeviceSession = 0;
    }

    private static void NoticeMuted()
    {
        if (_mutedNoticeLogged)
            return;
        _mutedNoticeLogged = true;
        Log.Warning("Audio device unavailable; running muted");
    }
}
