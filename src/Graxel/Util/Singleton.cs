using Engine;

namespace Graxel.Util;

/// <summary>A scene component with one registered instance of its own type: the first to wake wins, later copies remove themselves.</summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    /// <summary>Keep the object alive across scene loads.</summary>
    public bool isDontDestroyOnLoad;

    private static T? _instance;

    static Singleton()
    {
        Host.ResetHooks += () => _instance = null;
    }

    public static T? Instance => _instance;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed)
            _instance = (T)this;
        else
            Destroy(gameObject);
        if (isDontDestroyOnLoad)
            GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
