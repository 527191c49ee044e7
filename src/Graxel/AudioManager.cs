/*
 * Plays the game's sound through three sources: one-shot effects, looping music and a looping
 * brush sound. Construct must run after the two authored lists are filled, since it turns them
 * into the dictionaries that PlaySFX and SwitchBrushSound read. The rate-limited calls compare
 * Time.time with a stamp kept per string key. For the brush, SwitchBrushSound picks the clip, then
 * StartBrushVolume and StopBrushVolume each replace the running ramp with their own; both ramps
 * move the shared _brushVolume, so a reversal carries on from the present level.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Injection;
using Graxel.Models;

namespace Graxel;

/// <summary>
/// Music, effects and the brush loop. Effects are picked at random among their clips; explosion, lightning
/// and the drawing haptic are rate-limited on game time. The brush loop swells in over 0.5 s while a stroke
/// lasts and dies away after it, on real time so that it also fades while a menu holds game time at 0.
/// Volumes follow the player's settings.
/// </summary>
public class AudioManager : Behaviour, IBrushSound
{
    public const float MusicVolumeScale = 0.6f;
    /// <summary>
    /// Change of level per second: 2 takes the loop from 0 to 1 in 0.5 s.
    /// </summary>
    public const float BrushRampSpeed = 2f;
    public const float ExplosionGap = 0.5f;
    public const float LightningGap = 0.5f;
    public const float DrawVibrateGap = 0.25f;
    public const string ExplosionKey = "Explosion";
    public const string LightningKey = "Lightning";
    public const string DrawVibrateKey = "DrawVibrate";

    public static AudioManager? Instance { get; private set; }

    public AudioSource? _sfxSource;
    public AudioSource? _bgSource;
    public AudioSource? _brushSource;
    public List<AudioElement> _audioConfigs = new();
    public List<BrushAudioElement> _brushSoundBuffer = new();
    public AudioClip? _defautlBrushAudioClip;

    private UserData? _userData;
    /// <summary>
    /// Kept apart from the player's setting so that OnSoundChange can rescale the source in the
    /// middle of a ramp without disturbing the ramp.
    /// </summary>
    private float _brushVolume;
    private bool _isPlayingBrushSound;
    private Routine? _rampUp;
    private Routine? _rampDown;
    private readonly Dictionary<SFXKey, List<AudioClip?>> _sfxDictionary = new();
    private readonly Dictionary<PixelMaterialId, AudioClip?> _brushSfxDictionary = new();
    private readonly Dictionary<string, float> _lastPlaySoundDictionary = new(StringComparer.Ordinal);

    /// <summary>Level of the brush loop, 0 to 1, before the sound setting.</summary>
    public float BrushVolume => _brushVolume;

    public bool IsPlayingBrushSound => _isPlayingBrushSound;

    protected override void Awake()
    {
        // A later duplicate removes its whole game object and leaves Instance alone. An Instance
        // already marked destroyed does not count, so a new manager can take its place.
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    [Inject]
    public void Construct(UserData dataManager)
    {
        // Injection may happen again: dropping the old handlers first keeps a former UserData from
        // still driving the volumes, and the same one from calling each handler twice.
        if (_userData != null)
            Unsubscribe(_userData);
        _userData = dataManager;
        dataManager.onMusicChange += OnMusicChange;
        dataManager.onSoundChange += OnSoundChange;
        dataManager.onVibrateChange += OnVibrateChange;
        if (_bgSource != null)
            _bgSource.volume = MusicVolumeScale * dataManager.Music;
        if (_sfxSource != null)
            _sfxSource.volume = dataManager.Sound;

        // An authored key that stands twice keeps its first entry; an empty list plays nothing.
        _sfxDictionary.Clear();
        foreach (var element in _audioConfigs)
        {
            // A null list is stored as an empty one, so PlaySFX can read Count without a null
            // check.
            if (element != null && !_sfxDictionary.ContainsKey(element.key))
                _sfxDictionary[element.key] = element.values ?? new List<AudioClip?>();
        }
        _brushSfxDictionary.Clear();
        foreach (var element in _brushSoundBuffer)
        {
            // The first entry for a material wins. One with a null clip still takes the slot, and
            // SwitchBrushSound then falls back to the default clip.
            if (element != null)
                _brushSfxDictionary.TryAdd(element.materialId, element.audioClip);
        }
    }

    protected override void Start()
    {
        if (_bgSource == null)
            return;
        _bgSource.loop = true;
        _bgSource.Play();
    }

    protected override void OnDestroy()
    {
        if (_userData != null)
            Unsubscribe(_userData);
        // A duplicate thrown out by Awake also comes through here and must not clear the surviving
        // manager's Instance.
        if (Instance == this)
            Instance = null;
    }

    private void Unsubscribe(UserData data)
    {
        data.onMusicChange -= OnMusicChange;
        data.onSoundChange -= OnSoundChange;
        data.onVibrateChange -= OnVibrateChange;
    }

    public void PlaySFX(SFXKey key)
    {
        if (!_sfxDictionary.TryGetValue(key, out var clips) || clips.Count == 0)
            return;
        var clip = clips[EngineRandom.Range(0, clips.Count)];
        if (clip != null && _sfxSource != null)
            _sfxSource.PlayOneShot(clip);
    }

    public void PlayExplosion()
    {
        // The gap itself is still too soon: after a blast at 10.0 s, one at 10.5 s is dropped and
        // one at 10.6 s plays. The haptic sits behind the same test, so a chain of blasts does not
        // buzz on each one.
        if (Time.time - GetLastPlaySound(ExplosionKey) <= ExplosionGap)
            return;
        PlaySFX(SFXKey.Explosion);
        SetLastPlaySoundAuto(ExplosionKey);
        VibrationManager.Instance?.VibrateMedium();
    }

    public void PlayLightning()
    {
        if (Time.time - GetLastPlaySound(LightningKey) <= LightningGap)
            return;
        PlaySFX(SFXKey.Lightning);
        SetLastPlaySoundAuto(LightningKey);
    }

    public void PlayDrawVibrate()
    {
        if (Time.time - GetLastPlaySound(DrawVibrateKey) <= DrawVibrateGap)
            return;
        VibrationManager.Instance?.VibrateSuperLight();
        SetLastPlaySoundAuto(DrawVibrateKey);
    }

    public float GetLastPlaySound(string soundKey)
    {
        if (_lastPlaySoundDictionary.TryGetValue(soundKey, out var t))
            return t;
        // A key not seen before counts as played at time 0, so with a gap of 0.5 a first call at
        // 0.3 s of game time is dropped.
        _lastPlaySoundDictionary[soundKey] = 0f;
        return 0f;
    }

    public void SetLastPlaySoundAuto(string soundKey) => _lastPlaySoundDictionary[soundKey] = Time.time;

    public void SwitchBrushSound(PixelMaterialId materialId)
    {
        if (_brushSource == null)
            return;
        if (!_brushSfxDictionary.TryGetValue(materialId, out var clip) || clip == null)
            clip = _defautlBrushAudioClip;
        // Only sets the clip; playback is started by RampUp, when the source is not already
        // playing.
        _brushSource.clip = clip;
        _brushSource.loop = true;
    }

    public void StartBrushVolume()
    {
        if (_isPlayingBrushSound)
            return;
        _isPlayingBrushSound = true;
        // Both ramps write _brushVolume, so the old one has to end before the new one starts or
        // they would pull against each other.
        StopRamps();
        _rampUp = StartCoroutine(RampUp());
    }

    public void StopBrushVolume()
    {
        if (!_isPlayingBrushSound)
            return;
        _isPlayingBrushSound = false;
        StopRamps();
        _rampDown = StartCoroutine(RampDown());
    }

    public void OnMusicChange(float value)
    {
        if (_bgSource != null)
            _bgSource.volume = MusicVolumeScale * value;
    }

    public void OnSoundChange(float value)
    {
        if (_sfxSource != null)
            _sfxSource.volume = value;
        if (_brushSource != null)
            _brushSource.volume = _brushVolume * value;
    }

    /// <summary>Nothing to do: the haptic presets read the setting each time.</summary>
    public void OnVibrateChange(float value)
    {
    }

    private void StopRamps()
    {
        StopCoroutine(_rampUp);
        StopCoroutine(_rampDown);
        _rampUp = _rampDown = null;
    }

    /// <summary>
    /// Full volume until Construct has supplied the settings.
    /// </summary>
    private float SoundValue => _userData?.Sound ?? 1f;

    private IEnumerator RampUp()
    {
        // When a stroke begins during the fade-out the source is still running, so the loop
        // continues instead of restarting from its first sample.
        if (_brushSource != null && !_brushSource.isPlaying)
            _brushSource.Play();
        while (_brushVolume < 1f)
        {
            // At 60 frames a second the step is about 0.033, some 30 frames for the full swell.
            // Starting from 0.6 after an interrupted fade takes only 0.2 s.
            _brushVolume = MoveTowards(_brushVolume, 1f, Time.unscaledDeltaTime * BrushRampSpeed);
            if (_brushSource != null)
                _brushSource.volume = _brushVolume * SoundValue;
            yield return new WaitForEndOfFrame();
        }
        _rampUp = null;
    }

    private IEnumerator RampDown()
    {
        while (_brushVolume > 0f)
        {
            _brushVolume = MoveTowards(_brushVolume, 0f, Time.unscaledDeltaTime * BrushRampSpeed);
            if (_brushSource != null)
                _brushSource.volume = _brushVolume * SoundValue;
            yield return new WaitForEndOfFrame();
        }
        // Stopped only once the level has reached 0, so the cut is not heard; an interrupted fade
        // never gets here and leaves the source playing.
        if (_brushSource != null && _brushSource.isPlaying)
            _brushSource.Stop();
        _rampDown = null;
    }

    /// <summary>
    /// Lands exactly on the target when the remainder is within one step, so 0.98 with a step of
    /// 0.033 gives 1, not 1.013. A long frame therefore cannot push the level outside 0 to 1.
    /// </summary>
    private static float MoveTowards(float current, float target, float step) =>
        MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
}
