using Engine.UI;

namespace Localize;

/// <summary>A text that shows the word of its key; a missing word leaves the text as it was.</summary>
public class LocalizeText : LocalizeElement
{
    private Text? _text;

    public bool _shouldAutoSizeFont = true;

    /// <summary>The text of this object; on first use it is set to shrink long words to fit, up to its current size.</summary>
    public Text? Text
    {
        get
        {
            if (_text == null)
            {
                _text = GetComponent<Text>();
                if (_text != null)
                {
                    _text.resizeTextMaxSize = _text.fontSize;
                    _text.resizeTextForBestFit = true;
                }
            }
            return _text;
        }
    }

    public override void OnChangeLanguage(Language language)
    {
        var manager = _localizeManager;
        if (manager == null || !manager.TryGetWord(language, _key, out var word))
            return;
        if (Text != null)
            Text.text = word;
    }
}
