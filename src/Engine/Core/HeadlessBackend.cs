namespace Engine;

/// <summary>No window, no drawing: the loop runs as fast as it is stepped. Used by tests and the bench.</summary>
public sealed class HeadlessBackend : IFrameBackend
{
    public bool CloseRequested { get; set; }

    public bool HasFocus { get; set; } = true;

    public bool IsMinimized { get; set; }

    /// <summary>The frame time reported when the host runs its own loop headless.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    public int FramesDrawn { get; private set; }

    public void Initialize(HostOptions options)
    {
    }

    public float BeginFrame() => FixedDeltaTime;

    public void EndFrame() => FramesDrawn++;

    public void Shutdown()
    {
    }
}
