/*
 * Drives three timed UI effects frame by frame in a bare engine host and checks them at chosen
 * moments: a screen fade, a toast that fades in and out, and a caption that scales. A small
 * factory for each effect makes the object inside a freshly loaded scene; the test then starts the
 * effect, steps the host and reads alpha, scale, active state or callbacks. The checks depend on
 * frame counts, since the step length is fixed, and on Time.timeScale, which tells effects on game
 * time from those on real time.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Utilities;
using Graxel.Util;

namespace Graxel.Tests.Fades;

public class FadeTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// One frame at 60 per second, so durations turn into step counts: 0.35 s is 21 frames and 0.25
    /// s is 15.
    /// </summary>
    private const float Dt = 1f / 60f;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is made inside the scene's build callback, which LoadSceneNow runs before it
    /// returns; that is why the captured variable can be handed straight back.
    /// </summary>
    private static T Build<T>(Func<T> make)
    {
        T made = default!;
        SceneManager.Register("F", _ => made = make());
        SceneManager.LoadSceneNow("F");
        return made;
    }

    /// <summary>
    /// Starts from the faded-out state: alpha 0 and the cover inactive. The cover is a child, so
    /// hiding it leaves the object that carries the SceneFade active.
    /// </summary>
    private static SceneFade Fade()
    {
        var root = new GameObject("Fade");
        root.AddComponent<RectTransform>();
        var fade = root.AddComponent<SceneFade>();
        var cover = RectTransform.Create("Cover", root.GetComponent<RectTransform>());
        fade._canvasGroup = cover.gameObject.AddComponent<CanvasGroup>();
        fade._canvasGroup.alpha = 0f;
        cover.gameObject.SetActive(false);
        return fade;
    }

    [Fact]
    public void A_fade_in_asked_twice_fades_once_and_lets_each_caller_go_on_once()
    {
        var fade = Build(Fade);
        var calls = new List<string>();
        fade.Fade(true, 0.35f, () => calls.Add("first"));
        _host.Step(10, Dt);
        var alpha = fade._canvasGroup!.alpha;
        fade.Fade(true, 0.35f, () => calls.Add("second"));
        _host.Step(1, Dt);
        Assert.True(fade._canvasGroup.alpha > alpha);
        Assert.Empty(calls);
        // 10 + 1 + 11 = 22 frames, one more than the 21 of a 0.35 s fade. Had the second request
        // restarted the fade, only 12 frames would have passed and neither caller would have been
        // released.
        _host.Step(11, Dt);
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(1f, fade._canvasGroup.alpha);

        // Already in: the caller goes on at once.
        fade.Fade(true, 0.35f, () => calls.Add("third"));
        Assert.Equal("third", calls[^1]);
        _host.Step(30, Dt);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void A_fade_out_half_way_through_a_fade_in_starts_from_the_reached_alpha_and_releases_its_caller()
    {
        var fade = Build(Fade);
        var calls = new List<string>();
        fade.Fade(true, 0.4f, () => calls.Add("in"));
        // 12 frames are 0.2 s, half of the 0.4 s fade; the wide range below leaves room for an
        // easing curve.
        _host.Step(12, Dt);
        var reached = fade._canvasGroup!.alpha;
        Assert.InRange(reached, 0.3f, 0.95f);
        fade.Fade(false, 0.2f, () => calls.Add("out"));
        // The interrupted caller is released inside the opposite Fade call, before another frame
        // is stepped.
        Assert.Equal(new[] { "in" }, calls);
        _host.Step(1, Dt);
        Assert.InRange(fade._canvasGroup.alpha, 0.01f, reached);
        // With the single step above this makes 13 frames, one past the 12 of the 0.2 s fade-out.
        _host.Step(12, Dt);
        Assert.Equal(new[] { "in", "out" }, calls);
        Assert.Equal(0f, fade._canvasGroup.alpha);
        Assert.False(fade._canvasGroup.gameObject.activeSelf);
    }

    [Fact]
    public void The_screen_fade_runs_on_real_time_while_game_time_stands_still()
    {
        var fade = Build(Fade);
        var done = false;
        Time.timeScale = 0f;
        fade.Fade(true, 0.35f, () => done = true);
        Assert.True(fade._canvasGroup!.gameObject.activeSelf);
        _host.Step(21, Dt);
        Assert.True(done);
        Assert.Equal(1f, fade._canvasGroup.alpha);
    }

    /// <summary>
    /// The toast sits on the same object as its canvas group, so hiding the toast deactivates the
    /// component's own object, and Play has to activate it again.
    /// </summary>
    private static FadeInAndOutUI Toast(bool realTime)
    {
        var go = new GameObject("Toast");
        go.AddComponent<RectTransform>();
        var toast = go.AddComponent<FadeInAndOutUI>();
        toast._canvasGroup = go.AddComponent<CanvasGroup>();
        toast._isIgnoreTimescale = realTime;
        go.SetActive(false);
        return toast;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_toast_shows_for_a_second_and_a_quarter_then_fades_out_and_hides(bool realTime, float timeScale)
    {
        var toast = Build(() => Toast(realTime));
        Time.timeScale = timeScale;
        toast.Play(0.25f, 1f);
        Assert.True(toast.gameObject.activeSelf);
        Assert.Equal(0f, toast._canvasGroup!.alpha);
        // Timeline in frames: fade-in to 15, hold to 75, fade-out to about 90. The checks fall at
        // 15, 74 (the last held frame), 83 (half faded) and 91 (hidden).
        _host.Step(15, Dt);
        Assert.Equal(1f, toast._canvasGroup.alpha, 3);
        _host.Step(59, Dt);
        Assert.Equal(1f, toast._canvasGroup.alpha);
        _host.Step(9, Dt);
        Assert.InRange(toast._canvasGroup.alpha, 0.01f, 0.99f);
        Assert.True(toast.gameObject.activeSelf);
        _host.Step(8, Dt);
        Assert.False(toast.gameObject.activeSelf);
    }

    [Fact]
    public void A_game_time_toast_stands_still_at_time_scale_zero_and_a_replay_during_its_fade_out_keeps_it_up()
    {
        var toast = Build(() => Toast(false));
        toast.Play(0.25f, 1f);
        // Frame 80 is 5 frames into the fade-out that begins at 75, so the replay interrupts a
        // running fade-out.
        _host.Step(80, Dt);
        toast.Play(0.25f, 1f);
        Assert.Equal(0f, toast._canvasGroup!.alpha);
        Time.timeScale = 0f;
        _host.Step(120, Dt);
        Assert.True(toast.gameObject.activeSelf);
        Assert.Equal(0f, toast._canvasGroup.alpha);
        Time.timeScale = 1f;
        // 15 frames of fade-in and 15 of hold. A leftover of the first fade-out had about 10
        // frames to go and would have hidden the toast by now.
        _host.Step(30, Dt);
        Assert.True(toast.gameObject.activeSelf);
        Assert.Equal(1f, toast._canvasGroup.alpha);
    }

    private static ScaleInOutDuration Caption()
    {
        var go = new GameObject("Caption");
        go.AddComponent<RectTransform>();
        return go.AddComponent<ScaleInOutDuration>();
    }

    [Fact]
    public void The_caption_pops_in_breathes_and_pops_out_on_game_time()
    {
        var pop = Build(Caption);
        pop.Show();
        Assert.Equal(0f, pop.transform.localScale.X);
        _host.Step(10, Dt);
        Assert.True(pop.transform.localScale.X > 0.5f);
        // 21 frames in total, the 0.35 s of the pop-in, after which the scale rests at 1 before
        // breathing moves it.
        _host.Step(11, Dt);
        Assert.Equal(1f, pop.transform.localScale.X, 4);
        _host.Step(30, Dt);
        Assert.InRange(pop.transform.localScale.X, 0.94f, 0.99f);
        Time.timeScale = 0f;
        var held = pop.transform.localScale;
        _host.Step(100, Dt);
        Assert.Equal(held, pop.transform.localScale);
        Time.timeScale = 1f;
        // 51 frames of game time were used before the pause, and the 100 paused ones do not count.
        // The total of 222 is 21 for the pop-in, 180 for the 3 s on show and 21 for the pop-out.
        _host.Step(222 - 51, Dt);
        Assert.Equal(Vector3.Zero, pop.transform.localScale);
        Assert.True(pop.gameObject.activeSelf);
        // A second more shows that the breathing does not start again once the caption is gone;
        // the object itself stays active at scale zero.
        _host.Step(60, Dt);
        Assert.Equal(Vector3.Zero, pop.transform.localScale);
    }

    [Fact]
    public void Showing_the_caption_again_while_it_breathes_stops_the_breathing_and_pops_in_from_zero()
    {
        var pop = Build(Caption);
        pop.Show();
        _host.Step(50, Dt);
        Assert.InRange(pop.transform.localScale.X, 0.94f, 1.06f);
        pop.Show();
        Assert.Equal(0f, pop.transform.localScale.X);
        _host.Step(2, Dt);
        Assert.InRange(pop.transform.localScale.X, 0f, 0.4f);
        _host.Step(19, Dt);
        Assert.Equal(1f, pop.transform.localScale.X, 4);
        // The breathing runs from the second show on, and the pop-out comes 3 s after that pop-in.
        _host.Step(30, Dt);
        Assert.InRange(pop.transform.localScale.X, 0.94f, 0.99f);
        // Reaches 180 frames after the second pop-in, where the pop-out is only due to begin, so
        // the scale is still large; a pop-out timed from the first show would already have ended.
        _host.Step(180 - 30, Dt);
        Assert.True(pop.transform.localScale.X > 0.5f);
        _host.Step(30, Dt);
        Assert.Equal(Vector3.Zero, pop.transform.localScale);
    }
}
