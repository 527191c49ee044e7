namespace VelkoSDK.Tests.Window;

/// <summary>Whether a window can open here, and whether CI insists that it must.</summary>
public static class DisplayCheck
{
    public const string SkipMessage =
        "No DISPLAY: the window test needs a display (run under xvfb-run; GRAXEL_REQUIRE_WINDOW=1 makes it required)";

    public static bool WindowRequired => Environment.GetEnvironmentVariable("GRAXEL_REQUIRE_WINDOW") == "1";

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool ShouldSkip => !WindowRequired && !HasDisplay;
}
