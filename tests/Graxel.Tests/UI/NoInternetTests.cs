/*
 * Checks that the no-internet notice follows the network reading frame by frame and that its
 * button asks for the Wi-Fi settings. The constructor builds the panel and replaces its reading
 * with the _reading field, so a test sets the field, steps the host and looks at the panel. Log
 * lines are gathered in _lines, which is where the settings request and a failed opener are seen.
 */
using Engine;
using Engine.Platform;
using Graxel.Scenes;

namespace Graxel.Tests.UI;

public class NoInternetTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly PanelNoInternet _panel;
    private NetworkReachability _reading = NetworkReachability.ReachableViaLocalAreaNetwork;

    public NoInternetTests()
    {
        Log.LineWritten += OnLine;
        _panel = PanelNoInternetBuilder.Build();
        // The lambda reads the field at each call, so a change to _reading takes effect at the
        // next step.
        _panel.ReadReachability = () => _reading;
        _host.Step();
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        _host.Dispose();
    }

    private void OnLine(LogLevel level, string message) => _lines.Add((level, message));

    [Fact]
    public void The_notice_follows_each_frames_reading_with_no_delay()
    {
        // The numbers are cast to NetworkReachability. Zero is the one value that shows the
        // notice, and the repeats and switches prove that it appears and goes within a single
        // step.
        var readings = new[] { 2, 0, 0, 1, 0, 2 };
        var shown = new List<bool>();
        foreach (var reading in readings)
        {
            _reading = (NetworkReachability)reading;
            _host.Step();
            Assert.Equal(_panel._isShow, _panel._content!.activeSelf);
            shown.Add(_panel._isShow);
        }
        Assert.Equal(new[] { false, true, true, false, true, false }, shown);
    }

    [Fact]
    public void The_button_asks_for_the_wifi_settings_and_the_notice_stays()
    {
        _reading = NetworkReachability.NotReachable;
        _host.Step();
        _panel._btnOk!.Click();
        // The reading is still unreachable, so asking for the settings must not dismiss the
        // notice.
        _host.Step(3);
        Assert.Contains(_lines, l => l.Message.Contains("open system settings " + PanelNoInternet.WifiSettingsAction));
        Assert.True(_panel._content!.activeSelf);
    }

    [Fact]
    public void A_settings_opener_that_throws_is_logged_and_the_notice_stays()
    {
        // The throwing opener is logged: that line is what the test looks for.
        _host.AllowErrors("opening the Wi-Fi settings");
        _reading = NetworkReachability.NotReachable;
        _host.Step();
        _panel.OpenSettings = _ => throw new InvalidOperationException("no activity");
        _panel._btnOk!.Click();
        Assert.Contains(_lines, l => l.Level == LogLevel.Error && l.Message.Contains("no activity"));
        _host.Step();
        Assert.True(_panel._content!.activeSelf);
    }

    [Fact]
    public void By_default_it_reads_the_hosts_reading_which_the_network_option_forces()
    {
        // A second panel, whose ReadReachability is left alone, so it falls back on the host's
        // reading.
        var panel = PanelNoInternetBuilder.Build();
        Reachability.Forced = NetworkReachability.NotReachable;
        _host.Step();
        Assert.True(panel._isShow);
        Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        _host.Step();
        Assert.False(panel._isShow);
    }
}
