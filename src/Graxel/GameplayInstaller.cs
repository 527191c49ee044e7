using System.Text.Json;
using Engine;
using Engine.Injection;
using Engine.Storage;
using Graxel.Models;
using Graxel.UI;

namespace Graxel;

/// <summary>
/// The game scene's bindings: its single world and interface components, and the player's model, loaded
/// once from the save store and stored again whenever it changes, when the application pauses and when it
/// quits. A component, so it hears pause and quit.
/// </summary>
public class GameplayInstaller : Behaviour
{
    public const string UserDataKey = "UserData";

    // Authored scene references, bound in this order. The screens still to come bind here too:
    // after the fade _shapeFactory (before _adBreakController) and _gameTutorialGUI.
    // Until a screen exists its reference is simply absent; an empty reference is not bound.
    public PixelWorld? _pixelWorld;
    public SimulationMenuUI? _simulationMenuUI;
    public PuzzleMenuUI? _puzzleMenuUI;
    public GameUI? _gameUI;
    public ElementOptionPanel? _elementOptionPanel;
    public SceneFade? _sceneFade;
    public AdBreakController? _adBreakController;
    public GameTutorialGUI? _gameTutorialGUI;

    private UserData? _userData;
    private long _storedFingerprint;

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
        if (_adBreakController != null)
            container.BindInstance(_adBreakController);
        if (_gameTutorialGUI != null)
            container.BindInstance(_gameTutorialGUI);
        // One set of holders for every view that covers the game.
        container.BindInstance(new PauseHolders(_pixelWorld));
        _userData = Load(Store);
        _storedFingerprint = _userData.Fingerprint();
        container.BindInstance(_userData);
    }

    /// <summary>Writes the model under "UserData" and the store to disk (atomically).</summary>
    public void QuickSave()
    {
        if (_userData == null)
            return;
        Store.Set(UserDataKey, _userData);
        Store.Save();
        _storedFingerprint = _userData.Fingerprint();
    }

    /// <summary>The stored model, or a fresh one when there is none; a damaged record is repaired, never thrown on.</summary>
    public static UserData Load(KeyValueStore store)
    {
        if (!store.HasKey(UserDataKey))
            return new UserData();
        var element = store.Get(UserDataKey, default(JsonElement));
        return UserData.FromJson(element);
    }

    // Purchases, wins, slot changes and settings all change the fingerprint; storing at the end of that
    // frame keeps a crash from costing progress.
    protected override void LateUpdate()
    {
        if (_userData != null && _userData.Fingerprint() != _storedFingerprint)
            QuickSave();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
            QuickSave();
    }

    protected override void OnApplicationQuit() => QuickSave();
}
