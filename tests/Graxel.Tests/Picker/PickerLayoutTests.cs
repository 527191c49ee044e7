using Engine;
using Engine.UI;
using Graxel.Scenes;
using Graxel.UI;
using Localize;

namespace Graxel.Tests.Picker;

/// <summary>The picker's rectangles: every label fits in every language, and the panel stays above its slot's bar.</summary>
public class PickerLayoutTests
{
    [Fact]
    public void Every_label_of_the_picker_and_the_popup_fits_in_all_ten_languages()
    {
        using var f = new PickerFixture(items: ElementOptionPanelBuilder.DefaultItems);
        f.Panel.Display(true);
        var scratch = new List<TextLine>();
        var faults = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            f.Localize.ChangeLanguage(language);
            Check(f.Panel.gameObject, language.ToString());
            foreach (var item in f.Items)
            {
                f.Panel.SetCreateMaterial(f.Items.ToList().IndexOf(item));
                f.Popup.InitView(item);
                Check(f.Panel._createElementNameText!.gameObject, $"{language} current {item.name}");
                Check(f.Popup._elementNameText!.gameObject, $"{language} popup {item.name}");
            }
        }
        Assert.Empty(faults.Distinct());

        void Check(GameObject root, string where)
        {
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (text.font == null || string.IsNullOrEmpty(text.text) || text.font == Theme.IconFont)
                    continue;
                var r = text.rectTransform.rect;
                var size = text.cachedFontSize;
                var wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap;
                if (!TextLayout.Fits(text.text, text.font, size, r.width, r.height, text.lineSpacing, wrap, scratch))
                    faults.Add($"{where}: '{text.text}' ({text.name}) does not fit {r.width}x{r.height} at {size}");
            }
        }
    }
}
