/*
 * Puts translated words into the picker through a handler bound to the localization manager's
 * Chosen. Construct runs SetUpLocalize after Populate, so the row views already exist when
 * ChangeLanguage is bound, and OnDestroy unbinds it.
 */
using Engine;
using Localize;

namespace Graxel.UI;

// The rows' names and the current-element label follow the language.
public partial class ElementOptionPanel
{
    private void SetUpLocalize()
    {
        if (_isSetUpLocalize)
            return;
        if (_localizeManager == null)
        {
            Log.Warning($"{name}: no localization manager; the rows keep their identifier names.");
            return;
        }
        // Set only once a manager exists, since OnDestroy reads this flag to decide whether to
        // unbind.
        _isSetUpLocalize = true;
        _localizeManager.Chosen.Bind(ChangeLanguage);
    }

    public void ChangeLanguage(Language language)
    {
        var manager = _localizeManager;
        if (manager == null)
            return;
        // Items and views pair up by index, so the loop stops at the shorter list.
        for (var i = 0; i < _elementItemDataBuffer.Count && i < _itemViews.Count; i++)
        {
            var text = _itemViews[i].nameText;
            // A key without a word leaves the row's present text, at first the provisional name
            // from Populate.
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

    private bool TryWord(string key, out string word)
    {
        // Assigned first because the && below skips the lookup when there is no manager.
        word = "";
        return _localizeManager != null && _localizeManager.TryGetWord(key, out word);
    }

    private string EraseWord() => TryWord(WordKeys.Erase, out var word) ? word : EraseName;
}
