namespace Engine.Platform;

/// <summary>
/// Desktop stand-ins for the phone's system calls: each request is written to the log and nothing
/// else happens (no browser, no store, no settings screen).
/// </summary>
public static class Platform
{
    /// <summary>Whether the stand-in in-app review reports success; clear it to drive the store-page fallback.</summary>
    public static bool ReviewSucceeds { get; set; } = true;

    public static void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Log.Info($"Platform: open address {url}");
    }

    /// <summary>Asks for the in-app review flow; returns whether it ran (see <see cref="ReviewSucceeds"/>).</summary>
    public static bool RequestReview()
    {
        Log.Info(ReviewSucceeds ? "Platform: in-app review requested" : "Platform: in-app review requested and refused");
        return ReviewSucceeds;
    }

    /// <summary>Opens a system settings screen by its intent action, e.g. "android.settings.WIFI_SETTINGS".</summary>
    public static void OpenSystemSettings(string intentAction)
    {
        ArgumentNullException.ThrowIfNull(intentAction);
        Log.Info($"Platform: open system settings {intentAction}");
    }
}
