namespace Extensions;

/// <summary>
/// Reference views into grid arrays. The index is checked: a wrong index throws instead of
/// silently touching memory next to the array.
/// </summary>
public static class NativeArrayExtension
{
    public static ref T ElementAsRef<T>(this T[] array, int index) => ref array[index];

    public static ref readonly T ElementAsReadOnlyRef<T>(this T[] array, int index) => ref array[index];
}
