/*
 * Checks that the built gameplay scene shares one instance of each service between its container,
 * its parts and the static Instance properties, and that the player's model survives a pause.
 * Prefs are opened on a file in the host's data directory before a test runs, because the
 * installer reads the stored model while the scene loads. A test registers the scene, loads it,
 * steps the host, then takes the parts from the active scene and compares references.
 */
using Engine;
using Engine.Storage;
using Graxel.Models;
using Graxel.Scenes;
using Localize;

namespace Graxel.Tests.Installer;

public class GameplaySceneTests : IDisposable
{
    private readonly GameHost _host = new();

    public GameplaySceneTests()
    {
        Prefs.Open(Path.Combine(_host.DataDir, "prefs.json"));
    }

    public void Dispose()
    {
        // Prefs closes first because its file lies under the DataDir of the host disposed next.
        Prefs.Close();
        _host.Dispose();
    }

    [Fact]
    public void The_game_scene_wires_world_model_managers_and_fade_and_stores_the_model_on_pause()
    {
        // Stored before the scene loads so that the installer finds a model to read: level 5 is
        // checked at once, money 10 after the pause.
        Prefs.Set(GameplayInstaller.UserDataKey, new UserData { level = 5, money = 10 });
        GameplaySceneBuilder.Register();
        SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
        _host.Step(2);
        var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);

        var data = parts.Container.Resolve<UserData>();
        Assert.Equal(5, data.level);
        Assert.Same(parts.World, parts.Container.Resolve<Graxel.PixelWorld>());
        Assert.Same(parts.Fade, parts.Container.Resolve<SceneFade>());
        Assert.Same(parts.World._shapeFactory, parts.Container.Resolve<ShapeFactory>());
        Assert.True(parts.World._shapeFactory!.NukeWidth > 0);
        Assert.Same(parts.Audio, parts.Container.Resolve<AudioManager>());
        Assert.Same(data, parts.Vibration._dataManager);
        Assert.Same(parts.Audio, AudioManager.Instance);
        Assert.Same(parts.Localize, LocalizeManager.Instance);
        Assert.True(LocalizeManager.Instance!.TryGetWord(Language.Vietnamese, "level_1", out _));
        Assert.True(parts.Audio._bgSource!.isPlaying);

        // The settings reach the audio through the shared model.
        data.Music = 0f;
        Assert.Equal(0f, parts.Audio._bgSource.volume);
        // Full music gives 0.6, not 1, so the source's volume is the setting scaled down.
        data.Music = 1f;
        Assert.Equal(0.6f, parts.Audio._bgSource.volume, 4);

        data.AddMoney(90, true);
        Host.SetPaused(true);
        // A second store opened on the same path shows what the pause wrote: 10 + 90 = 100.
        var stored = GameplayInstaller.Load(KeyValueStore.Open(Prefs.Store.FilePath));
        Assert.Equal(100, stored.money);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_localized_text_follows_the_manager_the_installer_bound_also_rows_made_while_injecting(int loads)
    {
        GameplaySceneBuilder.Parts parts = null!;
        for (var i = 0; i < loads; i++)
        {
            // A second load finds the first load's manager kept across scenes: that one is bound, the new one gives way.
            GameplaySceneBuilder.Register();
            SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
            _host.Step(2);
            parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        }
        var tutorial = FirstTutorialBuilder.Build(parts);
        _host.Step();

        var bound = parts.Container.Resolve<LocalizeManager>();
        Assert.Same(LocalizeManager.Instance, bound);
        Assert.Same(bound, parts.Localize);
        // Assert.All passes on an empty list, so the caption check below is what proves that a
        // bound text exists.
        var texts = SceneManager.activeScene.objects.SelectMany(o => o.GetComponents<LocalizeElement>()).ToList();
        Assert.All(texts, t => Assert.Same(bound, t._localizeManager));
        Assert.Equal(20, parts.LevelPage._itemViews.Count(r => r.GetComponentInChildren<Graxel.UI.LocalizeFormatText>(includeInactive: true) != null));
        var caption = Assert.Single(tutorial._endLineText!.gameObject.GetComponentsInChildren<LocalizeElement>(includeInactive: true));
        Assert.Same(bound, caption._localizeManager);
    }
}
