namespace Engine;

/// <summary>A loaded scene: the objects it holds. Built in code by the builder registered under its name.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> objects => _objects;

    public List<GameObject> GetRootGameObjects()
    {
        var roots = new List<GameObject>();
        foreach (var o in _objects)
        {
            if (o.transform.parent == null && !o.IsDestroyed)
                roots.Add(o);
        }
        return roots;
    }

    internal void Add(GameObject o) => _objects.Add(o);

    internal void Remove(GameObject o) => _objects.Remove(o);

    public override string ToString() => name;
}
