using Engine;
using Engine.Injection;
using Engine.Storage;
using Graxel.Models;

namespace Graxel.Tests.Installer;

public class GameplayInstallerTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly KeyValueStore _store;
    private GameplayInstaller _installer = null!;
    private UserData _data = null!;

    public GameplayInstallerTests()
    {
        _store = KeyValueStore.Open(Path.Combine(_host.DataDir, "prefs.json"));
    }

    public void Dispose() => _host.Dispose();

    private void Build()
    {
        SceneManager.Register("I", _ =>
        {
            _installer = new GameObject("Installer").AddComponent<GameplayInstaller>();
            _installer._store = _store;
            var container = new DiContainer();
            _installer.InstallBindings(container);
            _data = container.Resolve<UserData>();
        });
        SceneManager.LoadSceneNow("I");
        _host.Step();
    }

    // What the file on disk holds, read the way the next run reads it.
    private UserData OnDisk() => GameplayInstaller.Load(KeyValueStore.Open(_store.FilePath));

    [Fact]
    public void Pausing_stores_the_model_and_resuming_stores_nothing()
    {
        Build();
        Assert.False(File.Exists(_store.FilePath));
        _data.level = 3;
        Host.SetPaused(true);
        Assert.Equal(3, OnDisk().level);

        _data.level = 4;
        Host.SetPaused(false);
        Assert.Equal(3, OnDisk().level);
    }

    [Fact]
    public void Quitting_stores_the_model()
    {
        Build();
        _data.UnblockInter = true;
        Host.Shutdown();
        Assert.True(OnDisk().UnblockInter);
    }

    [Fact]
    public void Every_change_that_matters_reaches_the_disk_at_the_end_of_its_frame()
    {
        Build();
        var changes = new Action<UserData>[]
        {
            d => d.AddMoney(200, true),
            d => d.AddOwnedElementItem(new Data.ElementShopItemSO { name = "Lava", price = 300 }),
            d => d.level++,
            d => d.SaveDictionary[2] = new SaveData { saveName = "Slot2", iconPath = "icon.png" },
            d => d.Music = 0,
            d => d.IsRate = true,
        };
        foreach (var change in changes)
        {
            change(_data);
            _host.Step();
            Assert.Equal(_data.Fingerprint(), OnDisk().Fingerprint());
        }
        var stored = OnDisk();
        Assert.Equal((1, 200.0, 0f), (stored.level, stored.money, stored.Music));
    }

    [Fact]
    public void The_model_is_loaded_once_from_the_store()
    {
        _store.Set(GameplayInstaller.UserDataKey, new UserData { level = 12, money = 40 });
        _store.Save();
        Build();
        Assert.Equal(12, _data.level);
        Assert.Same(_data, _installer.UserData);
        _host.Step(3);
        Assert.False(_store.HasUnsavedChanges);
    }
}
