/*
 * Drives an AudioManager inside a real scene and frame loop, then judges it by the number of
 * playing voices, the haptic pulses and the volumes on its three sources. Each test calls Build
 * first, which loads a small scene and fills the _audio and _data fields, and then advances time
 * through _host before it triggers sounds. Voice and pulse counts are read before and after a
 * call, since only the difference belongs to that call. Changes to _data must reach the sources
 * without another frame.
 */
using Engine;
using Engine.Audio;
using Engine.Injection;
using Graxel.Models;

namespace Graxel.Tests.Audio;

public class AudioManagerTests : IDisposable
{
    private readonly GameHost _host = new();
    private AudioManager _audio = null!;
    private UserData _data = null!;

    public void Dispose() => _host.Dispose();

    // Clips long enough to be still playing (muted) when a test counts voices.
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[44100 * 5], 1, 44100);

    /// <summary>
    /// Settings and clip tables have to be in place before Inject hands the UserData to both
    /// managers, so a test passes its prepared data in, and the author callback runs after the
    /// default tables are set, free to replace them. Calling it is a precondition for touching
    /// _audio, which is null until the scene has been built.
    /// </summary>
    private void Build(UserData? data = null, Action<AudioManager>? author = null)
    {
        _data = data ?? new UserData();
        SceneManager.Register("A", _ =>
        {
            var root = new GameObject("AudioManager");
            _audio = root.AddComponent<AudioManager>();
            _audio._sfxSource = new GameObject("SFX", root.transform).AddComponent<AudioSource>();
            _audio._bgSource = new GameObject("Music", root.transform).AddComponent<AudioSource>();
            _audio._brushSource = new GameObject("Brush", root.transform).AddComponent<AudioSource>();
            _audio._bgSource.clip = Clip("music");
            _audio._audioConfigs =
            [
                new AudioElement { key = SFXKey.Explosion, values = { Clip("boom") } },
                new AudioElement { key = SFXKey.Lightning, values = { Clip("crack") } },
            ];
            _audio._defautlBrushAudioClip = Clip("brush");
            author?.Invoke(_audio);
            var vibration = new GameObject("Vibration").AddComponent<VibrationManager>();
            var container = new DiContainer();
            container.BindInstance(_data);
            container.Inject(_audio);
            container.Inject(vibration);
        });
        SceneManager.LoadSceneNow("A");
    }

    /// <summary>
    /// Advances in frames of at most 0.25 s, the last one shortened to land on the target: from 1.0
    /// to 1.4 it takes 0.25 and then 0.15. The 1e-4 tolerance keeps float rounding from adding a
    /// tiny extra frame. It needs a running time scale, or the loop would not end.
    /// </summary>
    private void StepTo(float time)
    {
        while (Time.time < time - 1e-4f)
            _host.Step(1, MathF.Min(0.25f, time - Time.time));
    }

    /// <summary>
    /// The rows pin down the limit. A call 0.4 s after the last sound is refused, and so is one at
    /// exactly 0.5 s, while 0.6 s passes. A refused call must not restart the wait: 1.6 plays
    /// because it is measured from 1.0, not from 1.4. In the last row 0.25 is refused though
    /// nothing has played yet, so the wait also counts from time zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0f, 1.4f, 1.6f }, new[] { true, false, true })]
    [InlineData(new[] { 1.0f, 1.5f, 1.75f }, new[] { true, false, true })]
    [InlineData(new[] { 0.25f, 0.75f }, new[] { false, true })]
    public void Explosions_and_lightning_are_rate_limited_on_game_time(float[] times, bool[] plays)
    {
        Build();
        for (var i = 0; i < times.Length; i++)
        {
            StepTo(times[i]);
            var voices = AudioDevice.PlayingCount;
            var pulses = Haptics.PulseCount;
            _audio.PlayExplosion();
            _audio.PlayLightning();
            var expected = plays[i] ? 1 : 0;
            // Two voices, one per sound: lightning plays in the same instant as the explosion, so
            // the two keys must be limited separately.
            Assert.Equal(2 * expected, AudioDevice.PlayingCount - voices);
            // The medium pulse comes with the explosion only, never with lightning.
            Assert.Equal(expected, Haptics.PulseCount - pulses);
            if (plays[i])
                Assert.Equal(0.35f, Haptics.LastPulse.Intensity, 3);
        }
    }

    [Fact]
    public void The_rate_limit_clock_stands_still_at_time_scale_zero()
    {
        Build();
        StepTo(1f);
        _audio.PlayExplosion();
        Time.timeScale = 0f;
        // Sixty frames pass but game time stays at 1, so the second explosion still falls inside
        // the wait and gives no pulse.
        _host.Step(60);
        var pulses = Haptics.PulseCount;
        _audio.PlayExplosion();
        Assert.Equal(pulses, Haptics.PulseCount);
    }

    [Fact]
    public void With_vibration_off_the_explosion_still_sounds_and_records_its_time()
    {
        var data = new UserData();
        // Set before Build so that the managers start with vibration off. The times are still
        // recorded below, which means the rate limit runs the same whether or not a pulse is felt.
        data.Vibrate = 0f;
        Build(data);
        StepTo(1f);
        var pulses = Haptics.PulseCount;
        var voices = AudioDevice.PlayingCount;
        _audio.PlayExplosion();
        _audio.PlayDrawVibrate();
        VibrationManager.Instance!.VibrateLight();
        Assert.Equal(pulses, Haptics.PulseCount);
        Assert.Equal(voices + 1, AudioDevice.PlayingCount);
        Assert.Equal(1f, _audio.GetLastPlaySound(AudioManager.ExplosionKey));
        Assert.Equal(1f, _audio.GetLastPlaySound(AudioManager.DrawVibrateKey));
    }

    [Fact]
    public void Empty_clip_lists_play_nothing_and_a_key_given_twice_keeps_its_first_entry()
    {
        var first = Clip("first");
        var second = Clip("second");
        Build(author: a =>
        {
            a._audioConfigs =
            [
                new AudioElement { key = SFXKey.PuzzleWin, values = { } },
                new AudioElement { key = SFXKey.PuzzleWin, values = { second } },
                new AudioElement { key = SFXKey.Button, values = { null } },
            ];
            a._brushSoundBuffer =
            [
                new BrushAudioElement { materialId = PixelMaterialId.Sand, audioClip = first },
                new BrushAudioElement { materialId = PixelMaterialId.Sand, audioClip = second },
            ];
        });
        var voices = AudioDevice.PlayingCount;
        _audio.PlaySFX(SFXKey.PuzzleWin);
        _audio.PlaySFX(SFXKey.Button);
        _audio.PlaySFX(SFXKey.PuzzleLose);
        Assert.Equal(voices, AudioDevice.PlayingCount);

        _audio.SwitchBrushSound(PixelMaterialId.Sand);
        Assert.Same(first, _audio._brushSource!.clip);
        // Water has no entry in the buffer, so the default brush clip must take over from the sand
        // clip.
        _audio.SwitchBrushSound(PixelMaterialId.Water);
        Assert.Same(_audio._defautlBrushAudioClip, _audio._brushSource.clip);
        Assert.True(_audio._brushSource.loop);
    }

    [Fact]
    public void Volumes_follow_the_settings_and_music_stays_at_six_tenths()
    {
        var data = new UserData();
        // Half volume is set before Build to check that the starting value is applied, not only
        // later changes.
        data.Sound = 0.5f;
        Build(data);
        _host.Step();
        Assert.True(_audio._bgSource!.isPlaying);
        Assert.True(_audio._bgSource.loop);
        Assert.Equal(0.6f, _audio._bgSource.volume, 4);
        Assert.Equal(0.5f, _audio._sfxSource!.volume, 4);

        // No frame is stepped between these changes and the asserts, so the volume has to follow
        // the setting at once. Full music maps to 0.6 on the source.
        _data.Music = 0f;
        Assert.Equal(0f, _audio._bgSource.volume);
        _data.Music = 1f;
        Assert.Equal(0.6f, _audio._bgSource.volume, 4);
        _data.Sound = 1f;
        Assert.Equal(1f, _audio._sfxSource.volume);
    }

    [Fact]
    public void The_brush_loop_swells_to_full_in_half_a_second_of_real_time()
    {
        Build();
        _host.Step();
        // With game time frozen, the level can only rise if the ramp counts unscaled time.
        Time.timeScale = 0f;
        _audio.SwitchBrushSound(PixelMaterialId.Sand);
        _audio.StartBrushVolume();
        _audio.StartBrushVolume();
        Assert.True(_audio._brushSource!.isPlaying);
        _host.Step(14);
        // One ramp, not two: half way after a quarter of a second.
        Assert.InRange(_audio.BrushVolume, 0.45f, 0.55f);
        _host.Step(16);
        Assert.Equal(1f, _audio.BrushVolume);
        Assert.Equal(1f, _audio._brushSource.volume);

        // Sound off silences the loop at once; the level is kept and comes back with the sound.
        _data.Sound = 0f;
        Assert.Equal(0f, _audio._brushSource.volume);
        _data.Sound = 1f;
        Assert.Equal(1f, _audio._brushSource.volume);
    }

    [Fact]
    public void A_stroke_ending_mid_swell_fades_from_the_level_reached_even_at_time_scale_zero()
    {
        Build();
        _host.Step();
        _audio.SwitchBrushSound(PixelMaterialId.Sand);
        _audio.StartBrushVolume();
        // Nine frames leave the level near a third, well short of full, so a fade that began from
        // 1 instead of the level reached would show up below.
        _host.Step(9);
        var reached = _audio.BrushVolume;
        Assert.InRange(reached, 0.3f, 0.4f);
        Time.timeScale = 0f;
        _audio.StopBrushVolume();
        _audio.StopBrushVolume();
        // No frame has run since the stop, so the fade must take its first step within the call
        // itself.
        Assert.True(_audio.BrushVolume < reached);
        _host.Step(5);
        // The upper bound demands a real drop of at least 0.1, and the lower one catches a fade
        // that runs too fast, as two stacked by the repeated stop could. The source keeps playing
        // until the level reaches zero.
        Assert.InRange(_audio.BrushVolume, 0.05f, reached - 0.1f);
        Assert.True(_audio._brushSource!.isPlaying);
        _host.Step(10);
        Assert.Equal(0f, _audio.BrushVolume);
        Assert.False(_audio._brushSource.isPlaying);
    }

    [Fact]
    public void Stopping_without_a_stroke_does_nothing()
    {
        Build();
        _host.Step();
        _audio.StopBrushVolume();
        _host.Step(5);
        Assert.False(_audio.IsPlayingBrushSound);
        Assert.Equal(0f, _audio.BrushVolume);
        Assert.False(_audio._brushSource!.isPlaying);
    }
}
