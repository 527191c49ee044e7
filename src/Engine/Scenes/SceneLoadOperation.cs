namespace Engine;

/// <summary>A scene load under way. Progress stops at 0.9 while activation is held back.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<bool> _done = new();

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool allowSceneActivation { get; set; } = true;

    public float progress => Progress;

    public bool isDone { get; private set; }

    /// <summary>True when the load could not start (unknown scene).</summary>
    public bool failed { get; private set; }

    /// <summary>Raised once, on the main thread, when the scene is active (or the load failed).</summary>
    public event Action<SceneLoadOperation>? completed;

    /// <summary>Completes with true when the scene is active, false when the load failed.</summary>
    public Task<bool> Task => _done.Task;

    internal float Progress;
    internal int FramesLoaded;
    internal bool Immediate;

    internal void Complete()
    {
        Progress = 1f;
        isDone = true;
        completed?.Invoke(this);
        _done.TrySetResult(true);
    }

    internal void Fail()
    {
        failed = true;
        isDone = true;
        completed?.Invoke(this);
        _done.TrySetResult(false);
    }
}
