using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>Every colour, size and font of the interface, on the 1080 x 1920 reference canvas.</summary>
public static class Theme
{
    public static readonly Color Stage = Hex(0x15151A);
    public static readonly Color Panel = Hex(0x1F2430, 0.92f);
    public static readonly Color PanelSolid = Hex(0x1F2430);
    public static readonly Color Main = Hex(0xFFB020);
    public static readonly Color Secondary = Hex(0x2EC4B6);
    public static readonly Color Danger = Hex(0xE5484D);
    public static readonly Color Plain = Hex(0x343B4C);
    public static readonly Color Text = Hex(0xF2F2F2);
    public static readonly Color MutedText = Hex(0x9AA3B2);
    public static readonly Color Coin = Hex(0xFFD34D);

    /// <summary>Text on an amber or teal button, where off-white would not read.</summary>
    public static readonly Color TextOnAccent = Hex(0x15151A);

    /// <summary>The dark veil behind a popup; it also catches the clicks meant for what lies beneath.</summary>
    public static readonly Color Veil = new(0f, 0f, 0f, 0.55f);

    public static readonly Color Shadow = new(0f, 0f, 0f, 0.5f);

    /// <summary>Disabled and locked things.</summary>
    public const float DisabledAlpha = 0.4f;

    /// <summary>How much darker the outline is than the fill (a multiplier on the fill's colour).</summary>
    public const float OutlineShade = 0.6f;

    public const int Radius = 24;
    public const int Outline = 4;
    public const int ShadowSpread = 28;
    public const float ShadowDrop = 14f;

    /// <summary>The game's name on the home screen.</summary>
    public const int LogoSize = 220;

    public const int TitleSize = 96;
    public const int ButtonSize = 64;
    public const int BodySize = 48;
    public const int SmallSize = 40;

    /// <summary>A small mark in a control's corner (the lock of a locked control).</summary>
    public const int MarkSize = 44;

    /// <summary>Best fit never shrinks a word below this.</summary>
    public const int MinTextSize = 24;

    public const float PressedScale = 0.95f;

    /// <summary>A glyph's size as a share of its box's smaller side.</summary>
    public const float IconFill = 0.62f;

    private static Font? _regular;
    private static Font? _bold;
    private static Font? _icons;

    public static Font? Regular => _regular ??= Font.Default;

    public static Font? Bold => _bold ??= Font.Load("Fonts/DejaVuSans-Bold");

    /// <summary>The icon font, loading only the glyphs <see cref="Icons"/> names.</summary>
    public static Font? IconFont => _icons ??= Font.Load("Fonts/MaterialIcons-Regular", Icons.All);

    public static Color RoleColor(ButtonRole role) => role switch
    {
        ButtonRole.Main => Main,
        ButtonRole.Secondary => Secondary,
        ButtonRole.Danger => Danger,
        _ => Plain,
    };

    /// <summary>The label colour that reads on a button of this role.</summary>
    public static Color RoleTextColor(ButtonRole role) => role is ButtonRole.Main or ButtonRole.Secondary ? TextOnAccent : Text;

    public static int Size(TextStyle style) => style switch
    {
        TextStyle.Title => TitleSize,
        TextStyle.Button => ButtonSize,
        TextStyle.Small => SmallSize,
        _ => BodySize,
    };

    public static Font? FontOf(TextStyle style) => style is TextStyle.Title or TextStyle.Button ? Bold : Regular;

    public static Color ColorOf(TextStyle style) => style is TextStyle.Muted or TextStyle.Small ? MutedText : Text;

    /// <summary>The same colour at the disabled alpha.</summary>
    public static Color Faded(Color c) => new(c.r, c.g, c.b, c.a * DisabledAlpha);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
