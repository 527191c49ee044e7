/*
 * Tells tablet from phone, which decides the banner's proportions in ScreenUtility.
 */
namespace Game.Utilities;

public enum ENUM_Device_Type
{
    Tablet = 0,
    Phone = 1,
}
