namespace Engine.Injection;

/// <summary>Puts a scene's (or the project's) bindings into a container.</summary>
public abstract class Installer
{
    public abstract void InstallBindings(DiContainer container);
}
