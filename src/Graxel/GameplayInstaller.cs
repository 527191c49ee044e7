using System.Collections;
using System.Text.Json;
using Engine;
using Engine.Injection;
using Engine.Storage;
using Graxel.Models;
using Graxel.UI;
using Graxel.Util;
using Localize;

namespace Graxel;

/// <summary>
/// The game scene's bindings, the one place its collaborators are bound: its single world and interface
/// components, the word manager, the ads and analytics calls, the shared pause holders, and the player's model, loaded
/// once from the save store. The model announces its changes: one reaches the disk within about a second
/// (coin flights change the balance every frame, so writes are gathered), a change of the save slots at the
/// moment it is made, and the whole model is stored when the application pauses, when it quits and when the
/// installer is destroyed, whatever was announced. A component, so it hears pause and quit.
/// </summary>
public class GameplayInstaller : Behaviour
{
    public const string UserDataKey = StoreKeys.UserData;

    /// <summary>Seconds a change may wait before it is written.</summary>
    public const float WriteDelay = 1f;

    // Authored scene references, bound in this order; an empty reference is not bound.
    public PixelWorld? _pixelWorld;
    public SimulationMenuUI? _simulationMenuUI;
    public PuzzleMenuUI? _puzzleMenuUI;
    public GameUI? _gameUI;
    public ElementOptionPanel? _elementOptionPanel;
    public SceneFade? _sceneFade;
    public ShapeFactory? _shapeFactory;
    public AdBreakController? _adBreakController;
    public GameTutorialGUI? _gameTutorialGUI;
    public PanelRating? _panelRating;
    public AudioManager? _audioManager;
    public LocalizeManager? _localizeManager;

    /// <summary>The ads and analytics calls to bind; the kit's own unless a test gives others.</summary>
    public GameAds? _ads;

    private UserData? _userData;
    private Routine? _pendingWrite;

    /// <summary>The store the model lives in; the game's store unless a test gives another.</summary>
    public KeyValueStore? _store;

    public UserData? UserData => _userData;

    private KeyValueStore Store => _store ??= Prefs.Store;

    public void InstallBindings(DiContainer container)
    {
        if (_pixelWorld != null)
            container.BindInstance(_pixelWorld);
        if (_simulationMenuUI != null)
            container.BindInstance(_simulationMenuUI);
        if (_puzzleMenuUI != null)
            container.BindInstance(_puzzleMenuUI);
        if (_gameUI != null)
            container.BindInstance(_gameUI);
        if (_elementOptionPanel != null)
        {
            container.BindInstance(_elementOptionPanel);
            container.BindInstance<IElementPicker>(_elementOptionPanel);
        }
        if (_sceneFade != null)
            container.BindInstance(_sceneFade);
        if (_shapeFactory != null)
            container.BindInstance(_shapeFactory);
        if (_adBreakController != null)
        {
            container.BindInstance(_adBreakController);
            container.BindInstance<IAdBreakTimer>(_adBreakController);
        }
        if (_gameTutorialGUI != null)
            container.BindInstance(_gameTutorialGUI);
        if (_panelRating != null)
            container.BindInstance(_panelRating);
        if (_audioManager != null)
            container.BindInstance(_audioManager);
        // The manager kept from an earlier load is the one: the scene's own gives way to it when it wakes.
        if ((LocalizeManager.Instance is { IsDestroyed: false } live ? live : _localizeManager) is { } localize)
        {
            container.BindInstance(localize);
            KitLook.UseWords(localize);
        }
        // The kit as it stands when the scene is made (or a test's stand-in for it): the one read of its static.
        container.BindInstance(_ads ?? GameAds.Kit);
        // One set of holders for every view that covers the game.
        container.BindInstance(new PauseHolders(_pixelWorld));
        _userData = Load(Store);
        _userData.Changed += OnUserDataChanged;
        container.BindInstance(_userData);
    }

    /// <summary>Writes the model under "UserData" and the store to disk (atomically).</summary>
    public void QuickSave()
    {
        if (_userData == null)
            return;
        Store.Set(UserDataKey, _userData.ToJsonNode());
        Store.Save();
        _pendingWrite?.Stop();
        _pendingWrite = null;
    }

    /// <summary>
    /// The stored model, or a fresh one when there is none. A damaged record is repaired, never thrown on, and
    /// the store file is copied aside first so that nothing of it is lost.
    /// </summary>
    public static UserData Load(KeyValueStore store)
    {
        if (!store.HasKey(UserDataKey))
            return new UserData();
        var element = store.Get(UserDataKey, default(JsonElement));
        var data = UserData.FromJson(element);
        if (!data.IsDamaged)
            return data;
        var what = data.UnreadMembers.Count > 0 ? string.Join(", ", data.UnreadMembers) : "the whole record";
        store.CopyAside($"holds a damaged \"{UserDataKey}\" ({what})");
        // Every write also leaves a last-good copy: when its record is whole, it is the player's real state.
        if (store.TryGetLastGood(UserDataKey, out JsonElement last) && UserData.FromJson(last) is { IsDamaged: false } good)
        {
            Log.Error($"UserData: restored from {store.BackupPath} (level {good.level}, {good.money} coins, {good.SaveDictionary.Count} saved worlds).");
            // Written at once, so that no later write turns the damaged record into the last good one.
            store.Set(UserDataKey, good.ToJsonNode());
            store.Save();
            return good;
        }
        return data;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
            QuickSave();
    }

    protected override void OnApplicationQuit() => QuickSave();

    // Leaving the scene (home, a reload) must not drop a change still waiting for its delay.
    protected override void OnDestroy() => QuickSave();

    private void OnUserDataChanged(string member)
    {
        if (member == UserData.SlotsMember)
            QuickSave();
        else
            _pendingWrite ??= StartCoroutine(WriteAfterDelay());
    }

    private IEnumerator WriteAfterDelay()
    {
        yield return new WaitForSecondsRealtime(WriteDelay);
        _pendingWrite = null;
        QuickSave();
    }
}
