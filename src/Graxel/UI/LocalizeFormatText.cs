using Engine.UI;
using Localize;

namespace Graxel.UI;

/// <summary>A text that shows its key's word with a value put in ("Level {0}"), in the current language.</summary>
public class LocalizeFormatText : LocalizeElement
{
    /// <summary>Shown when no word comes back (no manager, missing key).</summary>
    public string _fallbackFormat = "{0}";

    public string _value = "";

    public override void OnChangeLanguage(Language language)
    {
        var text = GetComponent<Text>();
        if (text == null)
            return;
        var manager = _localizeManager;
        var format = manager != null && manager.TryGetWord(language, _key, out var word) ? word : _fallbackFormat;
        text.text = Format(format, _value);
    }

    /// <summary>Puts the value in; a word with a broken placeholder shows the value alone rather than throwing.</summary>
    public static string Format(string format, string value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return value;
        }
    }
}
