/*
 * Drives the settings panel of a complete game scene by clicking its buttons and stepping time,
 * then checks the stored user values, the drawn state of the switches, the pause and the language
 * list. xUnit builds a new instance of the class for each case, so no case sees the scene or the
 * settings of another. The switch tests receive a type name from Switches; Switch turns it into
 * the component, and Value and SetValue into the user field behind it. They display the panel and
 * step a frame before they touch a switch.
 */
using _Project.Scripts.Setting;
using Engine;
using Engine.UI;
using Graxel.Models;
using Graxel.Scenes;
using Graxel.UI;
using Localize;

namespace Graxel.Tests.UI;

public class SettingsPanelTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SettingHandler Panel => _scene.Parts.Settings!;

    public static TheoryData<string> Switches => new() { nameof(SoundToggle), nameof(ToggleMusic), nameof(ToggleVibrate) };

    /// <summary>
    /// Passing true includes inactive children, and Single throws unless exactly one component has
    /// this concrete type name, so a missing or doubled switch fails here.
    /// </summary>
    private ToggleBase Switch(string kind) =>
        Panel._holder!.gameObject.GetComponentsInChildren<ToggleBase>(true).Single(t => t.GetType().Name == kind);

    /// <summary>
    /// A name that is neither SoundToggle nor ToggleMusic falls through to Vibrate, here and in
    /// SetValue, so a fourth switch needs its own arm in both.
    /// </summary>
    private float Value(string kind) => kind switch
    {
        nameof(SoundToggle) => _scene.User.Sound,
        nameof(ToggleMusic) => _scene.User.Music,
        _ => _scene.User.Vibrate,
    };

    private void SetValue(string kind, float value)
    {
        if (kind == nameof(SoundToggle))
            _scene.User.Sound = value;
        else if (kind == nameof(ToggleMusic))
            _scene.User.Music = value;
        else
            _scene.User.Vibrate = value;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_tap_flips_the_setting_after_a_quarter_second_of_real_time_while_game_time_stands(string kind)
    {
        Panel.openBtn!.Click();
        _scene.Step();
        Assert.Equal(0f, Time.timeScale);
        var toggle = Switch(kind);
        toggle._btn!.Click();
        // A second tap while it slides is the same change.
        _scene.StepSeconds(0.1f);
        toggle._btn.Click();
        // 0.2 s after the first tap the value is still the old 1. Had the second tap restarted the
        // slide, the flip would come at 0.35 s and the check at 0.3 s would fail.
        _scene.StepSeconds(0.1f);
        Assert.Equal(1f, Value(kind));
        _scene.StepSeconds(0.1f);
        Assert.Equal(0f, Value(kind));
        Assert.Equal(toggle.leftBorder, toggle._rectHandle!.anchoredPosition.X, 3);
        // Waits long enough for a queued second flip to show itself by bringing the value back to
        // 1.
        _scene.StepSeconds(0.5f);
        Assert.Equal(0f, Value(kind));
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Closing_the_panel_before_the_slide_ends_keeps_the_change(string kind)
    {
        Panel.Display(true);
        _scene.Step();
        Switch(kind)._btn!.Click();
        _scene.StepSeconds(0.1f);
        Panel.closeBtn!.Click();
        // No step lies between the click and this check: closing has to write the pending value at
        // once, 0.1 s into the slide.
        Assert.Equal(0f, Value(kind));
        _scene.StepSeconds(0.5f);
        Assert.Equal(0f, Value(kind));
        Panel.Display(true);
        _scene.Step();
        var toggle = Switch(kind);
        // The reopened switch must already rest at its off end, hence no tolerance on the handle
        // position.
        Assert.Equal(0f, toggle._imgToggleFill!.fillAmount);
        Assert.Equal(toggle.leftBorder, toggle._rectHandle!.anchoredPosition.X);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_stored_half_counts_as_on_and_the_switch_writes_only_zero_and_one(string kind)
    {
        SetValue(kind, 0.5f);
        Panel.Display(true);
        _scene.Step();
        var toggle = Switch(kind);
        Assert.Equal(1f, toggle._imgToggleFill!.fillAmount);
        toggle._btn!.Click();
        _scene.StepSeconds(0.3f);
        Assert.Equal(0f, Value(kind));
        toggle._btn.Click();
        _scene.StepSeconds(0.3f);
        Assert.Equal(1f, Value(kind));
    }

    [Fact]
    public void Closing_the_panel_over_a_menu_leaves_the_game_held_by_the_menu()
    {
        var world = _scene.Parts.World;
        _scene.Parts.SimulationMenu.Display(true);
        Panel.Display(true);
        Assert.True(world.IsUniversalPause);
        Panel.Display(false);
        // Menu and panel both hold the pause, so time stays at 0 until the last of them closes.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(world.IsUniversalPause);
        _scene.Parts.SimulationMenu.Display(false);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(world.IsUniversalPause);
    }

    [Fact]
    public void Picking_a_language_in_the_panel_relabels_every_text_and_closes_the_list()
    {
        Panel.Display(true);
        _scene.Step();
        var selector = Panel._holder!.gameObject.GetComponentInChildren<LanguageHandler>(true)!;
        selector._toggleBtn!.Click();
        _scene.StepSeconds(0.5f);
        Assert.True(selector.IsDisplay);
        // The rows are indexed by the numeric value of Language, which the check at the end relies
        // on as well.
        var german = selector.ItemViews[(int)Language.German];
        german.mainBtn!.Click();
        _scene.StepSeconds(0.5f);

        Assert.False(selector._contentHolderGroup!.gameObject.activeSelf);
        Assert.Equal(Language.German, LocalizeManager.Instance!.CurrentLanguage);
        Assert.Same(german, selector.CurrentSelectView);
        var manager = LocalizeManager.Instance!;
        Assert.True(manager.TryGetWord(Language.German, LanguageHandlerBuilder.NameKeyPrefix + Language.German, out var name));
        Assert.Equal(name, selector._languageText!.text);
        // Labels whose key has no German word are left out, as there is nothing to compare them
        // with. NotEmpty then keeps the loop from passing over an empty list.
        var labels = SceneManager.activeScene.objects
            .Where(o => o.activeInHierarchy)
            .SelectMany(o => o.GetComponents<LocalizeText>())
            .Where(l => manager.TryGetWord(Language.German, l._key, out _))
            .ToList();
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            manager.TryGetWord(Language.German, label._key, out var word);
            Assert.Equal(word, label.gameObject.GetComponent<Text>()!.text);
        }
        Assert.All(selector.ItemViews.Select((row, i) => (row, i)), r =>
        {
            manager.TryGetWord(Language.German, LanguageHandlerBuilder.NameKeyPrefix + (Language)r.i, out var rowName);
            Assert.Equal(rowName, r.row.text!.text);
        });
    }
}
