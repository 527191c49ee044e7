using System.Text.Json;
using Engine;
using Engine.Injection;
using Engine.Storage;
using Graxel.Models;
using Graxel.UI;

namespace Graxel;

/// <summary>
/// The game scene's bindings: its single world and interface components, and the player's model, loaded
/// once from the save store. A change reaches the disk within about a second (coin flights change the balance
/// every frame, so writes are gathered), a change of the save slots at once, and the model is stored when the
/// application pauses, when it quits and when the installer is destroyed. A component, so it hears pause and quit.
/// </summary>
public class GameplayInstaller : Behaviour
{
    public const string UserDataKey = "UserData";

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

    private UserData? _userData;
    private long _storedFingerprint;
    private long _storedSlots;
    private float _changedAt = -1f;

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
            container.BindInstance(_elementOptionPanel);
        if (_sceneFade != null)
            container.BindInstance(_sceneFade);
        if (_shapeFactory != null)
            container.BindInstance(_shapeFactory);
        if (_adBreakController != null)
            container.BindInstance(_adBreakController);
        if (_gameTutorialGUI != null)
            container.BindInstance(_gameTutorialGUI);
        if (_panelRating != null)
            container.BindInstance(_panelRating);
        // One set of holders for every view that covers the game.
        container.BindInstance(new PauseHolders(_pixelWorld));
        _userData = Load(Store);
        MarkStored();
        container.BindInstance(_userData);
    }

    /// <summary>Writes the model under "UserData" and the store to disk (atomically).</summary>
    public void QuickSave()
    {
        if (_userData == null)
            return;
        Store.Set(UserDataKey, _userData.ToJsonNode());
        Store.Save();
        MarkStored();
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

    protected override void LateUpdate()
    {
        if (_userData == null)
            return;
        if (_userData.SlotFingerprint() != _storedSlots)
        {
            QuickSave();
            return;
        }
        if (_userData.Fingerprint() == _storedFingerprint)
        {
            _changedAt = -1f;
            return;
        }
        if (_changedAt < 0f)
            _changedAt = Time.realtimeSinceStartup;
        else if (Time.realtimeSinceStartup - _changedAt >= WriteDelay)
            QuickSave();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
            QuickSave();
    }

    protected override void OnApplicationQuit() => QuickSave();

    // Leaving the scene (home, a reload) must not drop a change still waiting for its delay.
    protected override void OnDestroy() => QuickSave();

    private void MarkStored()
    {
        _storedFingerprint = _userData!.Fingerprint();
        _storedSlots = _userData.SlotFingerprint();
        _changedAt = -1f;
    }
}
