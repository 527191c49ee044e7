using Engine;
using VelkoSDK.Ads.Runtime.Utils;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Utils;

public class ActionUtilityTests
{
    [Fact]
    public void MainThreadActionRunsBeforeTheCallReturnsAndAThrowIsLogged()
    {
        using var host = new HeadlessHost();
        var ran = false;
        ActionUtility.StartActionOnMainThread(() => ran = true, default, true);
        Assert.True(ran);

        ActionUtility.StartActionOnMainThread(() => throw new InvalidOperationException("boom"), default, true);
        Assert.Contains(host.LogLines, l => l.StartsWith("[error]") && l.Contains("boom"));
    }

    [Fact]
    public void ActionFromAWorkerRunsOnTheMainThreadAtTheNextFrame()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        Worker.Run(() => ActionUtility.StartActionOnMainThread(() => ranOn = Environment.CurrentManagedThreadId, default, true));
        Assert.Null(ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DelayFollowsGameTimeAndStandsStillAtTimeScaleZero(bool askFromWorker)
    {
        using var host = new HeadlessHost();
        var ran = 0;
        Time.timeScale = 0f;
        if (askFromWorker)
            Worker.Run(() => ActionUtility.StartActionDelay(() => ran++, 0.5f));
        else
            ActionUtility.StartActionDelay(() => ran++, 0.5f);
        host.Step(20);
        Assert.Equal(0, ran);

        Time.timeScale = 1f;
        host.Step(1);
        Assert.Equal(0, ran);
        host.Step(2);
        Assert.Equal(1, ran);
        host.Step(10);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void RealtimeDelayIgnoresTheTimeScaleAndAThrowingDelayedActionIsLogged()
    {
        using var host = new HeadlessHost();
        var ran = false;
        Time.timeScale = 0f;
        ActionUtility.StartActionDelayRealtime(() => ran = true, 0.5f);
        ActionUtility.StartActionDelay(() => throw new InvalidOperationException("late boom"), 0f);
        host.Step(2);
        Assert.True(ran);
        Time.timeScale = 1f;
        host.Step(1);
        Assert.Contains(host.LogLines, l => l.Contains("late boom"));
    }

    [Fact]
    public void CancelledDelayNeverRuns()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var ran = false;
        ActionUtility.StartActionDelay(() => ran = true, 0.5f, cts.Token);
        host.Step(1);
        cts.Cancel();
        host.Step(10);
        Assert.False(ran);
    }
}
