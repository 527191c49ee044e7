/*
 * Holds the code points as compile-time constants, gathers them into one list and turns a single
 * one into text. The list is built by reflection over this class's public constants of type int,
 * so a new constant joins it without a second edit, while a private or static readonly field would
 * be left out. Any public int constant added here counts as a code point, whatever it was meant
 * for. Callers such as PauseBtnUI keep the number and call Glyph when they set the text.
 */
using System.Reflection;

namespace Graxel.UI;

/// <summary>The icon font's code points the game draws, by name. Only these are rasterised.</summary>
public static class Icons
{
    /// <summary>
    /// The values run from 0xE034 to 0xF076, inside Unicode's private use area, so Glyph turns each
    /// into a string of one char.
    /// </summary>
    public const int Play = 0xE037;
    public const int Pause = 0xE034;
    public const int Home = 0xE88A;
    public const int Replay = 0xE042;
    public const int Menu = 0xE5D2;
    public const int Save = 0xE161;
    public const int Folder = 0xE2C7;
    public const int FolderOpen = 0xE2C8;
    public const int Delete = 0xE872;
    public const int Eraser = 0xE53C;
    public const int Trash = 0xE92B;
    public const int Gravity = 0xE1C1;
    public const int Thermometer = 0xF076;
    public const int Brush = 0xE3AE;
    public const int WaterDrop = 0xE798;
    public const int Intensity = 0xE3EA;
    public const int Lock = 0xE897;
    public const int Star = 0xE838;
    public const int StarBorder = 0xE83A;
    public const int Settings = 0xE8B8;
    public const int Language = 0xE894;
    public const int Close = 0xE5CD;
    public const int Check = 0xE5CA;
    public const int CheckCircle = 0xE86C;
    public const int Touch = 0xE913;
    public const int Hand = 0xE925;
    public const int WifiOff = 0xE648;
    public const int Coin = 0xE263;
    public const int SkipNext = 0xE044;
    public const int Levels = 0xE896;
    public const int Visibility = 0xE8F4;
    public const int VisibilityOff = 0xE8F5;
    public const int Circle = 0xEF4A;
    public const int Trophy = 0xEA23;
    public const int Sad = 0xE811;
    public const int Video = 0xE63A;
    public const int Hourglass = 0xE88B;
    public const int Back = 0xE5C4;
    public const int Music = 0xE405;
    public const int Volume = 0xE050;
    public const int Vibration = 0xE62D;
    public const int Shield = 0xE32A;
    public const int ExpandLess = 0xE5CE;
    public const int Gift = 0xE8F6;

    /// <summary>Every code point above.</summary>
    public static readonly IReadOnlyList<int> All = typeof(Icons)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(int))
        .Select(f => (int)f.GetRawConstantValue()!)
        .ToArray();

    /// <summary>The code point as text, for a <see cref="Engine.UI.Text"/> set in the icon font.</summary>
    public static string Glyph(int codepoint) => char.ConvertFromUtf32(codepoint);
}
