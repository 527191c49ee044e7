/*
 * Checks the observable value: when a write raises Changed, what binding adds to a plain
 * subscription, and how failures and custom equality are handled. Tests subscribe a listener,
 * write values and compare what was heard. No host is started, since the value works without a
 * frame loop.
 */
using Engine;

namespace Engine.Tests.Core;

public class ObservableTests
{
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(3, 4, 1)]
    public void A_write_raises_the_change_only_when_the_value_changes(int start, int written, int raised)
    {
        // The starting value raises nothing. Writing 3 over 3 is silent, while 4 over 3 is heard
        // once, with the new value.
        var value = new Observable<int>(start);
        var heard = new List<int>();
        value.Changed += heard.Add;
        value.Value = written;
        Assert.Equal(raised, heard.Count);
        Assert.Equal(written, value.Value);
        if (raised > 0)
            Assert.Equal(written, heard[0]);
    }

    [Fact]
    public void A_bind_shows_the_current_value_at_once_and_then_follows_until_unbound()
    {
        var value = new Observable<string>("sand");
        var shown = new List<string>();
        value.Bind(shown.Add);
        value.Value = "water";
        // This is a new delegate, but it equals the bound one because the target list and the
        // method are the same. That is how Unbind finds it.
        value.Unbind(shown.Add);
        value.Value = "lava";
        Assert.Equal(new[] { "sand", "water" }, shown);
        Assert.Equal(0, value.ListenerCount);
    }

    [Fact]
    public void A_silent_write_changes_the_value_without_a_change()
    {
        var value = new Observable<double>(1);
        var raised = 0;
        value.Changed += _ => raised++;
        value.SetSilently(5);
        Assert.Equal(5, (double)value);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_change()
    {
        var value = new Observable<bool>();
        var heard = false;
        // The failing listener subscribes first, so the second one hears the change only if the
        // exception is caught for each listener.
        value.Changed += _ => throw new InvalidOperationException("broken view");
        value.Changed += v => heard = v;
        // There is no HeadlessHost here to quieten the console, so the test does it and restores
        // it in the finally block.
        Log.WriteToConsole = false;
        Log.StartCapture();
        try
        {
            value.Value = true;
        }
        finally
        {
            Log.WriteToConsole = true;
        }
        var lines = Log.StopCapture();
        Assert.True(heard);
        Assert.Contains(lines, l => l.StartsWith("[error]") && l.Contains("broken view"));
    }

    [Fact]
    public void A_comparer_decides_what_counts_as_a_change()
    {
        var value = new Observable<string>("Sand", StringComparer.OrdinalIgnoreCase);
        var raised = 0;
        value.Changed += _ => raised++;
        value.Value = "SAND";
        Assert.Equal(0, raised);
        // A write that the comparer calls equal is dropped entirely: the old spelling stays, not
        // just the event unsent.
        Assert.Equal("Sand", value.Value);
    }
}
