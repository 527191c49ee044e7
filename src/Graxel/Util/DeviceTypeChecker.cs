using Engine;

namespace Game.Utilities;

/// <summary>Phone or tablet, from the screen's shape and diagonal.</summary>
public static class DeviceTypeChecker
{
    private const float PhoneMaxDiagonalInches = 6.5f;

    /// <summary>
    /// The game window plays a phone screen: a 540 x 960 window at the desktop's 160 dpi measures 6.9 inches
    /// and would count as a tablet, shrinking the banner band to the 728 x 90 shape. The window's layout must not
    /// change with the monitor, so it is a phone whatever its size and density.
    /// </summary>
    public static ENUM_Device_Type GetDeviceType() => ENUM_Device_Type.Phone;

    public static ENUM_Device_Type GetDeviceType(int width, int height, float dpi)
    {
        var longer = Math.Max(width, height);
        var shorter = Math.Max(1, Math.Min(width, height));
        var ratio = longer / shorter;
        return ratio > 1 || DeviceDiagonalSizeInInches(width, height, dpi) <= PhoneMaxDiagonalInches
            ? ENUM_Device_Type.Phone
            : ENUM_Device_Type.Tablet;
    }

    public static float DeviceDiagonalSizeInInches() => DeviceDiagonalSizeInInches(Screen.width, Screen.height, Screen.dpi);

    public static float DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        if (!float.IsFinite(dpi) || dpi <= 0f)
            dpi = Screen.DefaultDpi;
        var w = width / dpi;
        var h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }
}
