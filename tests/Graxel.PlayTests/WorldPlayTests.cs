using System.Numerics;
using Engine;
using Graxel.App;

namespace Graxel.PlayTests;

/// <summary>The program's first scene driven headless with the mouse, the picker and the save panel, from the home screen into the sandbox.</summary>
public class WorldPlayTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly PixelWorld _world;
    private readonly Graxel.UI.ElementOptionPanel _picker;

    public WorldPlayTests()
    {
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { Headless = true, DataDir = _temp.Path, WindowWidth = 540, WindowHeight = 960 });
        EngineRandom.Seed(5);
        GameLog.Connect();
        // A returning player: the first-run tutorial has a play test of its own.
        Engine.Storage.Prefs.SetBool(Graxel.Tutorials.FirstTutorial.IsShowTutorialKey, true);
        WorldScene.Register();
        SceneManager.LoadSceneNow(WorldScene.Name);
        Step(3);
        var parts = Graxel.Scenes.GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        _world = parts.World;
        _picker = parts.ElementPicker;
        Assert.False(_world.gameObject.activeSelf, "the program should open on the home screen");
        parts.GameUI.playSandboxBtn!.Click();
        Step(40);
        Assert.True(_world.gameObject.activeSelf, "the sandbox button should bring up the world");
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.WriteToConsole = true;
        _temp.Dispose();
    }

    private static void Step(int frames = 1) => Host.Step(frames, 1f / 60f);

    private void Click(Engine.UI.Button? button)
    {
        Assert.NotNull(button);
        button.Click();
        Step();
    }

    // Saving and loading run on worker threads: step frames until they are done, in real time.
    private void StepUntilIdle()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        do
            Step();
        while ((_world.IsSavingOrLoading || _world.IsBusy) && DateTime.UtcNow < deadline);
        Assert.False(_world.IsSavingOrLoading, "saving or loading did not finish");
    }

    // Steps frames, in real time, until the condition holds or a few seconds passed (the caller asserts).
    private void StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
            Step();
    }

    private int Count(PixelMaterialId id) => _world._pixelBuffer.Count(p => p.hasValue != 0 && p.materialId == (int)id);

    // A short horizontal stroke across the middle of the screen.
    private void Stroke()
    {
        Input.SetPointer(new Vector2(150f, 500f), true);
        Step();
        Input.SetPointer(new Vector2(390f, 500f), true);
        Step();
        Input.SetPointer(new Vector2(390f, 500f), false);
        Step();
    }

    [Fact]
    public void The_mouse_paints_erases_stamps_and_the_world_saves_and_loads()
    {
        Click(_picker.openBtn);
        Click(_picker.GetElementView(PixelMaterialId.Wood)!.mainBtn);
        Assert.False(_picker.IsDisplay);
        Stroke();
        var wood = Count(PixelMaterialId.Wood);
        Assert.True(wood > 100, $"the stroke painted {wood} wood cells");

        Click(_picker.openBtn);
        Click(_picker.EraseButton);
        Assert.False(_picker.IsDisplay);
        Stroke();
        Assert.True(Count(PixelMaterialId.Wood) < wood / 4, "the eraser left most of the wood");

        // The nuke is not for sale to a new player; a level would select it like this.
        _picker.SetCreateMaterial(PixelMaterialId.Nuke);
        Input.SetPointer(new Vector2(270f, 700f), true);
        Step();
        Input.SetPointer(new Vector2(270f, 700f), false);
        Step();
        Assert.True(Count(PixelMaterialId.Nuke) > 0 || Count(PixelMaterialId.Explosion) > 0 || Count(PixelMaterialId.Fire) > 0, "the nuke stamp placed nothing");

        // Paused, so the grid holds still between the save and the comparison.
        _world.IsPaused = true;
        var parts = Graxel.Scenes.GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        var rows = parts.Saves._saveOptionPage!.SaveItemViews;
        Click(parts.GameUI.menuBtn);
        Click(parts.SimulationMenu.saveBtn);
        Click(rows[3].saveBtn);
        StepUntilIdle();
        // The slot's thumbnail is read back on a worker after the world is written; the panel closes after it.
        StepUntil(() => !parts.Saves.IsDisplayed);
        Step(5);
        Assert.False(parts.Saves.IsDisplayed, "the save panel should close after saving");
        Assert.False(parts.SimulationMenu.IsDisplayed, "the menu should close after saving");
        Assert.True(File.Exists(Path.Combine(_world.GetSaveSlotDirectory(3), "icon.png")), "no thumbnail after saving");
        Assert.NotNull(rows[3].ArtTexture);
        var saved = _world._pixelBuffer.Select(p => (p.materialId, p.hasValue)).ToArray();

        _world.ClearAll();
        Step();
        Assert.DoesNotContain(_world._pixelBuffer, p => p.hasValue != 0 && p.isBorder == 0 && p.materialId != 0);

        Click(parts.GameUI.menuBtn);
        Click(parts.SimulationMenu.loadBtn);
        Assert.Equal(new[] { 3 }, Enumerable.Range(0, 10).Where(i => rows[i].gameObject.activeSelf));
        Click(rows[3].loadBtn);
        StepUntilIdle();
        Assert.Equal(saved, _world._pixelBuffer.Select(p => (p.materialId, p.hasValue)).ToArray());
        Assert.False(parts.SimulationMenu.IsDisplayed, "the menu should close after loading");

        Click(parts.GameUI.menuBtn);
        Click(parts.SimulationMenu.loadBtn);
        Click(rows[3].deleteBtn);
        Assert.True(parts.Saves._deleteSavePopup!.IsDisplayed);
        Click(parts.Saves._deleteSavePopup._yesBtn);
        Assert.False(rows[3].gameObject.activeSelf, "a deleted slot should leave the load page");
        Assert.False(Directory.Exists(Graxel.WorldSaveFiles.SlotPath(_world.PersistentDataPath.Length > 0 ? _world.PersistentDataPath : Application.persistentDataPath, 3)));
        Assert.Empty(parts.Container.Resolve<Graxel.Models.UserData>().SaveDictionary);
    }
}
