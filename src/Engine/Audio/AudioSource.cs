namespace Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, looping or not) and any number of overlapping
/// one-shots. Volume and mute apply at once to everything it plays. Disabling or destroying it stops its sound.
/// Sound runs in real time, whatever the time scale.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private AudioVoice? _main;
    private readonly List<AudioVoice> _oneShots = new();

    /// <summary>Changing the clip stops the main clip.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
                return;
            StopMain();
            _clip = value;
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyAll();
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : 1f;
            ApplyAll();
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null)
                _main.Loop = value;
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyAll();
        }
    }

    /// <summary>Starts the clip when the source is enabled. Off unless set (scenes are built in code and start what they need).</summary>
    public bool playOnAwake { get; set; }

    /// <summary>The main clip is playing (not paused, not finished). One-shots do not count.</summary>
    public bool isPlaying => _main is { Finished: false, Paused: false };

    /// <summary>Plays the clip from its start, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
            return;
        StopMain();
        if (_clip == null)
            return;
        _main = AudioDevice.Play(_clip, _loop, EffectiveVolume(1f), _pitch);
    }

    /// <summary>Plays a clip over whatever plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay("PlayOneShot"))
            return;
        _oneShots.RemoveAll(static v => v.Finished);
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        var voice = AudioDevice.Play(oneShot, false, EffectiveVolume(scale), _pitch);
        voice.VolumeScale = scale;
        _oneShots.Add(voice);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots)
            AudioDevice.Stop(v);
        _oneShots.Clear();
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void SetPaused(bool paused)
    {
        if (_main != null)
            AudioDevice.SetPaused(_main, paused);
        foreach (var v in _oneShots)
            AudioDevice.SetPaused(v, paused);
    }

    private void StopMain()
    {
        if (_main == null)
            return;
        AudioDevice.Stop(_main);
        _main = null;
    }

    private bool CanPlay(string what)
    {
        if (!IsDestroyed && enabled && gameObject.activeInHierarchy)
            return true;
        Log.Warning($"{what} ignored: the audio source on '{name}' is disabled or inactive");
        return false;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private void ApplyAll()
    {
        if (_main != null)
        {
            _main.Volume = EffectiveVolume(1f);
            _main.Pitch = _pitch;
            AudioDevice.Apply(_main);
        }
        foreach (var v in _oneShots)
        {
            v.Volume = EffectiveVolume(v.VolumeScale);
            v.Pitch = _pitch;
            AudioDevice.Apply(v);
        }
    }
}
