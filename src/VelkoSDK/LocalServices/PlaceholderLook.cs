using Engine;
using Engine.UI;

namespace LocalServices;

/// <summary>
/// How the stand-in screens look and what they say: a few colours, fonts, a rounded shape, icons and a word
/// lookup. The kit knows no game; a game hands in its own look at start (<see cref="LocalAdOverlay.Look"/>),
/// and without one the stand-ins draw in these plain defaults, in English.
/// </summary>
public sealed class PlaceholderLook
{
    /// <summary>The dark cover under a full-window stand-in; it also catches the clicks meant for the game.</summary>
    public Color Veil { get; init; } = new(0.02f, 0.02f, 0.05f, 0.92f);

    public Color Panel { get; init; } = new(0.12f, 0.14f, 0.19f, 1f);

    /// <summary>The picture area of an advertisement and the main button.</summary>
    public Color Main { get; init; } = new(1f, 0.69f, 0.13f, 1f);

    public Color Secondary { get; init; } = new(0.18f, 0.77f, 0.71f, 1f);

    /// <summary>A button that is neither main nor secondary (decline, collapse).</summary>
    public Color Plain { get; init; } = new(0.2f, 0.23f, 0.3f, 1f);

    public Color Text { get; init; } = new(0.95f, 0.95f, 0.95f, 1f);

    public Color MutedText { get; init; } = new(0.6f, 0.64f, 0.7f, 1f);

    /// <summary>Text on a main or secondary button.</summary>
    public Color TextOnAccent { get; init; } = new(0.08f, 0.08f, 0.1f, 1f);

    /// <summary>Titles and buttons; null draws in the engine's default font.</summary>
    public Font? Bold { get; init; }

    public Font? Regular { get; init; }

    /// <summary>The font <see cref="Icon"/> code points are drawn in; without it the stand-ins draw no icons.</summary>
    public Font? IconFont { get; init; }

    public int TitleSize { get; init; } = 96;

    public int ButtonSize { get; init; } = 64;

    public int BodySize { get; init; } = 48;

    public int SmallSize { get; init; } = 40;

    /// <summary>Best fit never shrinks a word below this.</summary>
    public int MinTextSize { get; init; } = 24;

    /// <summary>Corner radius of panels and buttons, in canvas units.</summary>
    public int Radius { get; init; } = 24;

    /// <summary>A rounded shape of a radius; null (the default) draws square panels.</summary>
    public Func<int, PlaceholderShape?> Shape { get; init; } = _ => null;

    /// <summary>The code point of an icon in <see cref="IconFont"/>, or null for none.</summary>
    public Func<PlaceholderIcon, int?> Icon { get; init; } = _ => null;

    /// <summary>The word of a key in the player's language, or null to fall back to English.</summary>
    public Func<string, string?> Word { get; init; } = _ => null;

    /// <summary>
    /// Height in screen pixels of the band the game keeps free for the banner at the top; the collapsed
    /// banner fills it and the expanded one takes twice as much. The default is the phone banner's 320 x 50.
    /// </summary>
    public Func<float> BannerBandPixels { get; init; } = () => Screen.width * 50f / 320f;

    /// <summary>The word of <paramref name="key"/>: the game's, else the English of <see cref="PlaceholderWords"/>.</summary>
    public string Words(string key)
    {
        string? word = null;
        try
        {
            word = Word(key);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"looking up the stand-in word '{key}'");
        }
        if (!string.IsNullOrEmpty(word))
            return word;
        return PlaceholderWords.English.TryGetValue(key, out var english) ? english : key;
    }
}
