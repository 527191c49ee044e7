/*
 * Holds the components of one scene object and answers searches over them, up through its parents
 * or down through its children. Tree links live in the transform, so each recursive search goes
 * from transform to gameObject and back. The object keeps its own active flag and component list,
 * but hands the consequences of a change to Runtime, and scene membership and global searches to
 * SceneManager. Destroyed components may still be in the list, so lookups here skip them.
 */
namespace Engine;

/// <summary>An object of a scene: a name, an active flag, a transform with children, and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object in the scene being built, else the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        // The scene is picked without looking at parent; OnParentChanged is what moves a tree into
        // the scene of its parent.
        scene = SceneManager.SceneForNewObjects();
        scene.Add(this);
        if (parent != null)
            transform.SetParent(parent);
    }

    public string name { get; set; }

    /// <summary>Raycast layer of the object (the UI filters hits by layer).</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    public Scene scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued;

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Worked out on each read by walking up to the root, so nothing has to be updated below an
    /// object that is switched. A child with activeSelf true under an inactive parent gives false.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && !IsDestroyed && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        // Read before the flag changes, so that ActiveChanged can tell a real change from none.
        // Under an inactive parent the object is inactive both before and after, whichever value
        // is set.
        var was = activeInHierarchy;
        _activeSelf = value;
        Runtime.ActiveChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (for components with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{name}'");
        // Attached and listed before Runtime is told, because the component's gameObject getter
        // throws until Attach has run, and GetComponent finds only what is in the list.
        component.Attach(this);
        _components.Add(component);
        Runtime.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins, which is the order of adding. T may be an interface,
        // since it is only constrained to be a class.
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When the result is false, component is null in spite of its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Adds to results without clearing it; CollectInChildren relies on this to gather a whole
        // tree in one list.
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t)
                results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole subtree, as nothing below it can be active in the
        // hierarchy.
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        // Depth first: a match deep under the first child is returned before one directly on the
        // second child.
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with the object itself and, unlike the searches through children, takes no
        // account of active flags.
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject != null)
            Runtime.QueueDestroy(gameObject);
    }

    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject != null)
            Runtime.DestroyNow(gameObject);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => SceneManager.MoveToPersistent(gameObject);

    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectsOfType<T>(includeInactive);

    /// <summary>
    /// Only takes it off the list; it neither marks the component destroyed nor runs a hook.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Sets the flag without telling Runtime, so any hooks that should follow are up to the caller.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnParentChanged(bool wasActive)
    {
        // An object that becomes a root has no parent scene and stays in the scene it was in.
        var parentScene = transform.parent?.gameObject.scene;
        if (parentScene != null && parentScene != scene)
            SceneManager.MoveTree(this, parentScene);
        // The caller must have read wasActive before the parent changed, since activeInHierarchy
        // already reflects the new parent here. Moving from an active parent to an inactive one
        // gives true before and false now.
        Runtime.ActiveChanged(this, wasActive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        // The object's own components come before those of its children, so the list is in the
        // order GetComponentInChildren searches.
        GetComponents(list);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public override string ToString() => name;
}
