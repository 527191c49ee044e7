using Engine;
using Localize;

namespace Graxel.UI;

// The rows' names and the current-element label follow the language.
public partial class ElementOptionPanel
{
    // At injection the scene's localization manager may not be awake yet; Start tries once more.
    private void SetUpLocalize(bool lastTry = false)
    {
        if (_isSetUpLocalize)
            return;
        var manager = LocalizeManager.Instance;
        if (manager == null)
        {
            if (lastTry)
                Log.Warning($"{name}: no localization manager; the rows keep their identifier names.");
            return;
        }
        manager.onChangeLanguage += ChangeLanguage;
        _isSetUpLocalize = true;
        ChangeLanguage(manager.Language);
    }

    public void ChangeLanguage(Language language)
    {
        var manager = LocalizeManager.Instance;
        if (manager == null)
            return;
        for (var i = 0; i < _elementItemDataBuffer.Count && i < _itemViews.Count; i++)
        {
            var text = _itemViews[i].nameText;
            if (text != null && manager.TryGetWord(language, _elementItemDataBuffer[i].languageKey, out var word))
                text.text = word;
        }
        if (_createElementNameText == null)
            return;
        // The erase view keeps its label: the current row is only the one the next pick leaves.
        if (_isErase)
            _createElementNameText.text = EraseWord();
        else if (InRange(_currentSelectElement) && TryWord(_elementItemDataBuffer[_currentSelectElement].languageKey, out var current))
            _createElementNameText.text = current;
    }

    private static bool TryWord(string key, out string word)
    {
        word = "";
        var manager = LocalizeManager.Instance;
        return manager != null && manager.TryGetWord(manager.Language, key, out word);
    }

    private static string EraseWord() => TryWord(WordKeys.Erase, out var word) ? word : EraseName;
}
