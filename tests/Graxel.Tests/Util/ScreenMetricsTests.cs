/*
 * Pins down the arithmetic that sorts screens into phones and tablets, sizes the banner and
 * converts between pixels and dp, using plain numbers and no scene.
 */
using Game.Utilities;

namespace Graxel.Tests.Util;

public class ScreenMetricsTests
{
    // width, height, dpi -> device type
    [Theory]
    [InlineData(1080, 2400, 400f, ENUM_Device_Type.Phone)] // 2:1 is a phone at any diagonal
    [InlineData(1080, 2400, 50f, ENUM_Device_Type.Phone)]
    [InlineData(1600, 2560, 160f, ENUM_Device_Type.Tablet)] // ratio 1, 18.9 inches
    [InlineData(1600, 2560, 500f, ENUM_Device_Type.Phone)] // ratio 1 but only 6.04 inches
    [InlineData(540, 960, 160f, ENUM_Device_Type.Tablet)] // our default window: 6.9 inches at desktop density
    [InlineData(1080, 1920, 480f, ENUM_Device_Type.Phone)] // 4.6 inches
    public void Device_type_from_shape_and_diagonal(int w, int h, float dpi, ENUM_Device_Type expected) =>
        Assert.Equal(expected, DeviceTypeChecker.GetDeviceType(w, h, dpi));

    /// <summary>
    /// The width passes through unchanged, and the height is a fixed share of it: 168.75 / 1080 =
    /// 0.15625 for a phone, about 0.1236 for a tablet.
    /// </summary>
    [Theory]
    [InlineData(1080, ENUM_Device_Type.Phone, 1080f, 168.75f)]
    [InlineData(1600, ENUM_Device_Type.Tablet, 1600f, 197.8022f)]
    public void Banner_size_in_dp_at_desktop_density(int width, ENUM_Device_Type type, float expectedW, float expectedH)
    {
        var size = ScreenUtility.GetBannerSize(width, type);
        Assert.Equal(expectedW, size.X, 3);
        Assert.Equal(expectedH, size.Y, 3);
    }

    [Fact]
    public void Dp_conversions_round_trip_and_never_divide_by_zero()
    {
        Assert.Equal(123.5f, ScreenUtility.DPIToScreen(ScreenUtility.ScreenToDPI(123.5f)), 4);
        Assert.True(float.IsFinite(ScreenUtility.ScreenToDPI(10f)));
        // A density of 0 must act like 160: the diagonal of 300 x 400 is 500 pixels, and 500 / 160
        // = 3.125 inches.
        Assert.Equal(DeviceTypeChecker.DeviceDiagonalSizeInInches(300, 400, 160f), DeviceTypeChecker.DeviceDiagonalSizeInInches(300, 400, 0f));
        Assert.Equal(3.125f, DeviceTypeChecker.DeviceDiagonalSizeInInches(300, 400, 160f), 4);
    }
}
