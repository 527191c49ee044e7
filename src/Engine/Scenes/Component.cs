namespace Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components have no lifecycle; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public string name => _gameObject?.name ?? GetType().Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Destroys a component or, given a <see cref="GameObject"/>, an object, at the end of the frame.</summary>
    public static void Destroy(Component component) => Runtime.QueueDestroy(component);

    public static void Destroy(GameObject gameObject) => GameObject.Destroy(gameObject);

    /// <summary>Destroys at once; for teardown paths that cannot wait for the end of the frame.</summary>
    public static void DestroyImmediate(GameObject gameObject) => GameObject.DestroyImmediate(gameObject);

    internal virtual void OnActivated()
    {
    }

    internal virtual void OnDeactivated()
    {
    }

    internal virtual void OnDestroyed()
    {
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
