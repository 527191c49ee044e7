/*
 * Checks the picker's geometry in two ways. The first test walks the text components under the
 * panel in each language, measures them with TextLayout and gathers the misfits into one list, so
 * a single run reports them together. The second loads the real gameplay scene at several screen
 * sizes and compares the open card with the bottom bar and the banner band.
 */
using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.Scenes;
using Game.Utilities;
using Graxel.UI;
using Localize;

namespace Graxel.Tests.Picker;

/// <summary>The picker's rectangles: every label fits in every language, and the panel stays above its slot's bar.</summary>
public class PickerLayoutTests
{
    [Fact]
    public void Every_label_of_the_picker_and_the_popup_fits_in_all_ten_languages()
    {
        // Uses the builder's default items and not the small list, so that the names the picker
        // offers by default are measured.
        using var f = new PickerFixture(items: ElementOptionPanelBuilder.DefaultItems);
        f.Panel.Display(true);
        var scratch = new List<TextLine>();
        var faults = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            f.Localize.ChangeLanguage(language);
            // Covers the rows and fixed labels once per language; the loop below repeats only the
            // two labels whose text changes with the chosen item.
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
            // Inactive objects are included, so labels in hidden groups are measured as well.
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            {
                // Skips texts that have nothing to measure and those drawn with the icon font.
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

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(600, 960)]
    public void In_the_game_scene_the_open_picker_stays_between_the_bottom_bar_and_the_banner(int width, int height)
    {
        using var host = new GameHost(width, height);
        Prefs.Open(Path.Combine(host.DataDir, "prefs.json"));
        try
        {
            GameplaySceneBuilder.Register();
            SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
            host.Step(2);
            var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
            parts.ElementPicker.Display(true);
            host.Step(2);

            var card = Screen(parts.ElementPicker._holder!.gameObject.GetComponentsInChildren<RectTransform>().First(r => r.name == "Panel"));
            var bar = Screen(parts.GameUI._bottomGroupRect!);
            // Heights count upwards from the bottom edge: a banner of 90 pixels on a 960 pixel
            // screen would put this limit at 870.
            var bannerBottom = height - ScreenUtility.GetBannerHeightPixels();
            // Half a pixel of overlap is allowed for rounding.
            Assert.True(card.y >= bar.yMax - 0.5f, $"the picker ({card}) overlaps the bottom bar ({bar})");
            Assert.True(card.yMax <= bannerBottom, $"the picker ({card}) reaches into the banner band (below {bannerBottom})");
            Assert.Same(parts.ElementPicker.openBtn!.transform.parent, parts.GameUI.ElementPickerSlot!.transform);
        }
        finally
        {
            // Runs before the host is disposed, since the using declaration ends after this block.
            Prefs.Close();
        }
    }

    /// <summary>
    /// Builds the rectangle from opposite corners, 0 as the lowest x and y and 2 as the highest.
    /// The result is compared with pixel heights, so one world unit is taken as one pixel.
    /// </summary>
    private static Rect Screen(RectTransform rt)
    {
        var c = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }
}
