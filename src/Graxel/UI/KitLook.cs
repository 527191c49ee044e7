using Engine;
using Engine.Storage;
using Game.Utilities;
using Localize;
using LocalServices;

namespace Graxel.UI;

/// <summary>
/// Hands the game's look and word table to the kit's stand-in screens (consent form, advertisements, banners),
/// so that they read as part of this game in the player's language.
/// </summary>
public static class KitLook
{
    private static Dictionary<string, WordData>? _table;
    private static LocalizeManager? _words;

    static KitLook()
    {
        Host.ResetHooks += () => (_table, _words) = (null, null);
    }

    /// <summary>The word manager the game scene's installer bound: the stand-ins speak its language from then on.</summary>
    public static void UseWords(LocalizeManager? manager) => _words = manager;

    /// <summary>Sets the kit's look; call once a host run has started, before the first stand-in shows.</summary>
    public static void Install() => LocalAdOverlay.Look = new PlaceholderLook
    {
        Veil = Theme.Hex(0x15151A, 0.96f),
        Panel = Theme.PanelSolid,
        Main = Theme.Main,
        Secondary = Theme.Secondary,
        Plain = Theme.Plain,
        Text = Theme.Text,
        MutedText = Theme.MutedText,
        TextOnAccent = Theme.TextOnAccent,
        Bold = Theme.Bold,
        Regular = Theme.Regular,
        IconFont = Theme.IconFont,
        TitleSize = Theme.TitleSize,
        ButtonSize = Theme.ButtonSize,
        BodySize = Theme.BodySize,
        SmallSize = Theme.SmallSize,
        MinTextSize = Theme.MinTextSize,
        Radius = Theme.Radius,
        Shape = radius =>
        {
            var sprite = RoundedSprites.Filled(radius);
            return new PlaceholderShape(sprite, RoundedSprites.Border(sprite));
        },
        Icon = IconOf,
        Word = Word,
        BannerBandPixels = ScreenUtility.GetBannerHeightPixels,
    };

    private static int? IconOf(PlaceholderIcon icon) => icon switch
    {
        PlaceholderIcon.Close => Icons.Close,
        PlaceholderIcon.Accept => Icons.Check,
        PlaceholderIcon.Advertisement => Icons.Video,
        PlaceholderIcon.Reward => Icons.Gift,
        PlaceholderIcon.Privacy => Icons.Shield,
        PlaceholderIcon.Collapse => Icons.ExpandLess,
        _ => null,
    };

    // The splash scene shows the consent form before the game scene's word manager exists: read the table itself then.
    private static string? Word(string key)
    {
        var manager = _words;
        if (manager != null && !manager.IsDestroyed)
            return manager.TryGetWord(manager.Language, key, out var word) ? word : null;
        _table ??= WordTable.Load();
        var language = Prefs.Get(LocalizeManager.CurrentLanguageKey, Language.English);
        return _table.TryGetValue(key, out var data) && data.LanguageList.TryGetValue(language, out var stored) ? stored : null;
    }
}
