namespace Engine;

/// <summary>An object template: a builder that makes a fresh object tree each time it is instantiated.</summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    public Template(string name, Func<Transform?, GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    /// <summary>Builds a new tree under <paramref name="parent"/>; its behaviours wake once the whole tree exists.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        GameObject built;
        using (Runtime.DeferLifecycle())
        {
            built = _build(parent);
            if (parent != null && built.transform.parent != parent)
                built.transform.SetParent(parent);
        }
        return built;
    }

    /// <summary>Instantiates and returns the first component of type <typeparamref name="T"/> on the new root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
    {
        var o = Instantiate(parent);
        return o.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{name}' has no {typeof(T).Name} on its root");
    }

    public override string ToString() => name;
}
