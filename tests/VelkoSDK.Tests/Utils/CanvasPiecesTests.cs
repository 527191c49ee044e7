/*
 * Checks the small canvas helpers: floating notices, the loading popup and the spinner. Each test
 * builds its objects by hand in a headless host and steps quarter-second frames, so positions,
 * fading and angles can be compared at known times.
 */
using System.Numerics;
using Engine;
using VelkoSDK.Ads.Runtime.Utils;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Utils;

public class CanvasPiecesTests
{
    [Fact]
    public void Two_notices_rise_and_fade_on_their_own_and_are_gone_after_a_second()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas").AddComponent<UtilityCanvas>();
        var template = new GameObject("Template").AddComponent<FloatingAndFadeOutText>();
        template.anchoredPosition = new Vector2(10f, 50f);
        canvas.NoticeTemplate = template;

        var first = canvas.NotifyAdNotReady();
        host.Step(2);
        var second = canvas.NotifyAdNotReady();
        Assert.Equal("Ad Is Loading!", first.text);
        // The first notice has been moving for two frames, yet the second starts at the template's
        // own position.
        Assert.Equal(new Vector2(10f, 50f), second.anchoredPosition);
        // From here the first notice is 0.75 s old and the second 0.25 s, so the older one must be
        // higher and fainter.
        host.Step(1);
        Assert.True(first.anchoredPosition.Y > second.anchoredPosition.Y);
        Assert.True(first.alpha < second.alpha);

        // Two frames bring the ages to 1.25 s and 0.75 s, so just the first is past its second of
        // life; three more take the other to 1.5 s. The template must outlive both, since later
        // notices depend on it.
        host.Step(2);
        Assert.True(first.gameObject.IsDestroyed);
        Assert.False(second.gameObject.IsDestroyed);
        host.Step(3);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.False(template.gameObject.IsDestroyed);
    }

    [Fact]
    public void Loading_popup_follows_the_last_call()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas").AddComponent<UtilityCanvas>();
        var popup = new GameObject("Popup");
        popup.SetActive(false);
        canvas.LoadingAdPopup = popup;
        canvas.DisplayAdLoadingPopup(true);
        Assert.True(popup.activeSelf);
        canvas.DisplayAdLoadingPopup(false);
        Assert.False(popup.activeSelf);
    }

    [Fact]
    public void Rotator_turns_by_speed_times_hundred_degrees_per_second_of_game_time()
    {
        using var host = new HeadlessHost();
        var rotator = new GameObject("Spinner").AddComponent<Rotator>();
        rotator.speed = 2f;
        host.Step(4);
        // Speed 2 gives 200 degrees per second, and four frames last one second. The angle is
        // compared to three decimals.
        Assert.Equal(200f, rotator.transform.localRotation, 3);
        Time.timeScale = 0f;
        host.Step(4);
        Assert.Equal(200f, rotator.transform.localRotation, 3);

        // Set before the component is switched off and on, as the angle must be zero right after
        // that, with no frame stepped in between.
        rotator.ShouldReset = true;
        rotator.enabled = false;
        rotator.enabled = true;
        Assert.Equal(0f, rotator.transform.localRotation);
    }
}
