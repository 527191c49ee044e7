/*
 * Checks clips whose samples are made on another thread after the clip object has been handed out.
 * One test holds the maker back with a gate while frames run, then opens it and looks at what
 * plays. The other lets the maker throw and expects an empty clip and a single error line.
 */
using Engine;
using Engine.Audio;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

public class LaterClipTests
{
    [Fact]
    public void A_clip_made_later_plays_nothing_until_ready_then_its_loop_starts_and_a_stale_one_shot_is_dropped()
    {
        using var host = new HeadlessHost();
        // Holds the maker until Set is called, so the clip is certain not to be ready during the
        // first three frames.
        using var gate = new ManualResetEventSlim();
        var madeOn = 0;
        var clip = AudioClip.CreateLater("Slow", 1, 8000, () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            gate.Wait();
            return new float[8000];
        });
        Assert.False(clip.isReady);

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = clip;
        music.loop = true;
        music.Play();
        var effects = new GameObject("Effects").AddComponent<AudioSource>();
        effects.PlayOneShot(clip);
        // Nothing waits on the clip: the frames go on while it is made.
        host.Step(3, 0.1f);
        Assert.False(clip.isReady);

        gate.Set();
        SpinWait.SpinUntil(() => clip.isReady, 5000);
        // Lets real time pass too, so the one-shot is well out of date when frames resume. Only
        // the loop is left in the count of 1.
        Thread.Sleep(250);
        host.Step(2, 0.1f);
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
        Assert.Equal(1f, clip.length, 3);
        Assert.True(music.isPlaying);
        Assert.Equal(1, AudioDevice.PlayingCount);
    }

    [Fact]
    public void A_maker_that_throws_gives_a_silent_clip_and_one_error_line()
    {
        using var host = new HeadlessHost();
        Log.StartCapture();
        var clip = AudioClip.CreateLater("Broken", 1, 8000, () => throw new InvalidOperationException("no"));
        // The wait also covers failure: a clip whose maker threw still becomes ready, with no
        // samples.
        SpinWait.SpinUntil(() => clip.isReady, 5000);
        Assert.Equal(0, clip.samples);
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.PlayOneShot(clip);
        host.Step(2, 0.1f);
        Assert.Single(Log.StopCapture(), l => l.StartsWith("[error] making the sound 'Broken'"));
    }
}
