using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>
/// Network reachability from the operating system: any interface that is up and is not loopback
/// counts as a local-area network. <see cref="Forced"/> overrides the reading (tests, the
/// no-internet screen by hand). The reading is cached for a second because the game asks every frame, and
/// after the first one it is renewed on a pool thread: listing the interfaces reads a dozen system files.
/// </summary>
public static class Reachability
{
    private static readonly object Gate = new();
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static NetworkReachability _cached;
    private static long _readAt = long.MinValue;
    private static bool _failureLogged;
    private static bool _renewing;
    private static readonly WaitCallback Renew = _ =>
    {
        var reading = ReadSystem();
        lock (Gate)
        {
            _cached = reading;
            _readAt = Clock.ElapsedMilliseconds;
            _renewing = false;
        }
    };

    public static TimeSpan CacheTime { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>When set, returned instead of the system's reading.</summary>
    public static NetworkReachability? Forced { get; set; }

    public static NetworkReachability Current
    {
        get
        {
            if (Forced is { } forced)
                return forced;
            lock (Gate)
            {
                var now = Clock.ElapsedMilliseconds;
                if (_readAt == long.MinValue)
                {
                    _cached = ReadSystem();
                    _readAt = now;
                }
                else if (!_renewing && now - _readAt >= CacheTime.TotalMilliseconds)
                {
                    _renewing = true;
                    ThreadPool.UnsafeQueueUserWorkItem(Renew, null);
                }
                return _cached;
            }
        }
    }

    public static bool IsReachable => Current != NetworkReachability.NotReachable;

    /// <summary>Drops the cached reading so that the next read asks the system.</summary>
    public static void Refresh()
    {
        lock (Gate)
        {
            _readAt = long.MinValue;
        }
    }

    private static NetworkReachability ReadSystem()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return NetworkReachability.NotReachable;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            // Unknown is better treated as online than as a screen the player cannot leave.
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"Reachability: cannot read the network interfaces ({e.Message}); assuming online.");
            }
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }
}
