namespace Engine.Injection;

/// <summary>One contract of a container: a ready instance, or a recipe run once on first resolve.</summary>
internal sealed class Binding
{
    public Binding(Type contract, object? instance, Type? concrete, Func<DiContainer, object>? factory)
    {
        Contract = contract;
        Instance = instance;
        HasInstance = concrete == null && factory == null;
        Concrete = concrete;
        Factory = factory;
    }

    public Type Contract { get; }

    public Type? Concrete { get; }

    public Func<DiContainer, object>? Factory { get; }

    public object? Instance { get; set; }

    public bool HasInstance { get; set; }

    /// <summary>Set while the instance is being built; meeting it again means a cycle.</summary>
    public bool Creating { get; set; }

    public string Describe() => Concrete != null && Concrete != Contract
        ? $"{DiContainer.Name(Contract)} (as {DiContainer.Name(Concrete)})"
        : DiContainer.Name(Contract);
}
