using Engine;
using Engine.Injection;

/// <summary>Binds a tutorial module's setting, its data handler and the runner on the installer's own object.</summary>
public class TutorialSystemInstaller : Behaviour
{
    public TutorialSystem.Setting _setting = new();

    public void InstallBindings(DiContainer container)
    {
        container.BindInstance(_setting);
        container.Bind<TutorialDataHandler>();
        var system = GetComponent<TutorialSystem>();
        if (system != null)
            container.BindInstance(system);
        else
            Log.Error($"{name}: no tutorial runner on the installer's object");
    }
}
