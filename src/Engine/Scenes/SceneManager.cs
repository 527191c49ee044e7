namespace Engine;

/// <summary>Scenes by name: each name has a builder that creates its objects. One scene is active; kept objects live in a scene of their own.</summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<SceneLoadOperation> Loads = new();
    private static Scene _persistent = new(PersistentSceneName);
    private static Scene? _building;

    /// <summary>How many frames a background load takes before it is ready to activate.</summary>
    public const int BackgroundLoadFrames = 3;

    public static Scene activeScene { get; private set; } = new("Untitled");

    /// <summary>Raised after a scene has been built and its objects are awake.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static void Register(string sceneName, Action<Scene> builder) => Builders[sceneName] = builder;

    public static bool IsRegistered(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>Replaces the active scene at the start of the next frame.</summary>
    public static SceneLoadOperation LoadScene(string sceneName)
    {
        var op = LoadSceneAsync(sceneName);
        op.Immediate = true;
        return op;
    }

    /// <summary>Loads over a few frames; with <see cref="SceneLoadOperation.allowSceneActivation"/> false it waits at 0.9.</summary>
    public static SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName);
        if (!Builders.ContainsKey(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not registered");
            op.Fail();
            return op;
        }
        Loads.Add(op);
        return op;
    }

    /// <summary>Builds and activates a scene right now (start-up and tests).</summary>
    public static Scene LoadSceneNow(string sceneName)
    {
        if (!Builders.TryGetValue(sceneName, out var builder))
            throw new InvalidOperationException($"Scene '{sceneName}' is not registered");
        return Activate(sceneName, builder);
    }

    internal static void ProcessLoads()
    {
        if (Loads.Count == 0)
            return;
        for (var i = 0; i < Loads.Count; i++)
        {
            var op = Loads[i];
            if (op.Immediate)
            {
                op.Progress = 0.9f;
            }
            else if (op.FramesLoaded < BackgroundLoadFrames)
            {
                op.FramesLoaded++;
                op.Progress = 0.9f * op.FramesLoaded / BackgroundLoadFrames;
            }
        }
        // Activations happen in request order; a held one blocks those behind it, as a queue would.
        while (Loads.Count > 0)
        {
            var op = Loads[0];
            if (!(op.Immediate || op.FramesLoaded >= BackgroundLoadFrames) || !op.allowSceneActivation)
                break;
            Loads.RemoveAt(0);
            Activate(op.SceneName, Builders[op.SceneName]);
            op.Complete();
        }
    }

    private static Scene Activate(string sceneName, Action<Scene> builder)
    {
        var old = activeScene;
        foreach (var root in old.GetRootGameObjects())
            Runtime.DestroyNow(root);
        old.isLoaded = false;

        var scene = new Scene(sceneName);
        activeScene = scene;
        _building = scene;
        try
        {
            using (Runtime.DeferLifecycle())
            {
                try
                {
                    builder(scene);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"building scene '{sceneName}'");
                }
            }
        }
        finally
        {
            _building = null;
        }
        Log.Info($"Scene '{sceneName}' loaded");
        sceneLoaded?.Invoke(scene);
        ReleaseLoadingGarbage();
        return scene;
    }

    // The frame that builds a scene is long anyway: the old scene's objects and what loading read and parsed are
    // collected then, and the memory handed back, instead of lingering as resident memory until a later collection.
    // Headless runs (the tests build scenes by the thousand) skip it.
    private static void ReleaseLoadingGarbage()
    {
        if (Host.Backend is HeadlessBackend)
            return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Platform.NativeHeap.GiveBackFreeMemory();
    }

    internal static Scene SceneForNewObjects() => _building ?? activeScene;

    internal static void MoveToPersistent(GameObject o)
    {
        var root = o;
        while (root.transform.parent != null)
            root = root.transform.parent.gameObject;
        MoveTree(root, _persistent);
    }

    internal static void MoveTree(GameObject o, Scene target)
    {
        if (o.scene != target)
        {
            o.scene.Remove(o);
            target.Add(o);
            o.scene = target;
        }
        foreach (var child in o.transform.children)
            MoveTree(child.gameObject, target);
    }

    internal static void CollectBehaviours(List<Behaviour> into)
    {
        Collect(_persistent, into);
        Collect(activeScene, into);
    }

    private static void Collect(Scene scene, List<Behaviour> into)
    {
        foreach (var o in scene.objects)
        {
            foreach (var c in o.components)
            {
                if (c is Behaviour b)
                    into.Add(b);
            }
        }
    }

    internal static GameObject? FindObject(string name)
    {
        foreach (var scene in new[] { activeScene, _persistent })
        {
            foreach (var o in scene.objects)
            {
                if (o.name == name && o.activeInHierarchy)
                    return o;
            }
        }
        return null;
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in new[] { activeScene, _persistent })
        {
            foreach (var o in scene.objects)
            {
                if (!includeInactive && !o.activeInHierarchy)
                    continue;
                var c = o.GetComponent<T>();
                if (c != null)
                    return c;
            }
        }
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { activeScene, _persistent })
        {
            foreach (var o in scene.objects)
            {
                if (includeInactive || o.activeInHierarchy)
                    o.GetComponents(list);
            }
        }
        return list;
    }

    /// <summary>Destroys every object of every scene (application quit).</summary>
    internal static void DestroyAll()
    {
        foreach (var root in activeScene.GetRootGameObjects())
            Runtime.DestroyNow(root);
        foreach (var root in _persistent.GetRootGameObjects())
            Runtime.DestroyNow(root);
    }

    internal static void Reset()
    {
        Loads.Clear();
        Builders.Clear();
        activeScene = new Scene("Untitled");
        _persistent = new Scene(PersistentSceneName);
        _building = null;
        sceneLoaded = null;
    }
}
