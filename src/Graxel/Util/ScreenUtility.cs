using System.Numerics;
using Engine;

namespace Game.Utilities;

/// <summary>Screen pixels to density-independent units (1/160 inch) and back, and the banner's size.</summary>
public static class ScreenUtility
{
    private const float BaseDpi = 160f;

    /// <summary>Pixels per dp; the host never reports a density of 0, but a bad value must not divide by zero here either.</summary>
    public static float DensityScale
    {
        get
        {
            var dpi = Screen.dpi;
            return float.IsFinite(dpi) && dpi > 0f ? dpi / BaseDpi : 1f;
        }
    }

    public static float ScreenToDPI(float p) => p / DensityScale;

    public static Vector2 ScreenToDPI(Vector2 screenPos) => screenPos / DensityScale;

    public static float DPIToScreen(float p) => DensityScale * p;

    public static Vector2 DPIToScreen(Vector2 p) => p * DensityScale;

    /// <summary>The banner in dp: the full screen width, 320 x 50 proportions on a phone, 728 x 90 on a tablet.</summary>
    public static Vector2 GetBannerSize() => GetBannerSize(Screen.width, DeviceTypeChecker.GetDeviceType());

    public static Vector2 GetBannerSize(int screenWidthPixels, ENUM_Device_Type deviceType)
    {
        var width = ScreenToDPI(screenWidthPixels);
        var height = deviceType == ENUM_Device_Type.Phone ? width / 320f * 50f : width / 728f * 90f;
        return new Vector2(width, height);
    }

    /// <summary>The banner's height in screen pixels.</summary>
    public static float GetBannerHeightPixels() => DPIToScreen(GetBannerSize().Y);
}
