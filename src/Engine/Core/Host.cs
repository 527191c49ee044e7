namespace Engine;

/// <summary>
/// The frame loop. Order of one frame: input, time, main-thread callbacks, scene activation, PreUpdate awaits,
/// Start, Update, routines, Update awaits, LateUpdate, LateUpdate awaits, destruction, drawing,
/// end-of-frame routines and awaits, destruction.
/// </summary>
public static class Host
{
    private static SynchronizationContext? _previousContext;
    private static bool _shutDown = true;
    private static bool _minimized;

    public static IFrameBackend Backend { get; private set; } = new HeadlessBackend();

    public static HostOptions Options { get; private set; } = new();

    public static bool IsInitialized => !_shutDown;

    /// <summary>Raised between LateUpdate and drawing each frame; services that tick per frame hook here.</summary>
    public static event Action? lateTick;

    /// <summary>Raised after Update, the frame routines and Update awaits, before LateUpdate (tweens, audio). Kept across shutdowns.</summary>
    internal static event Action? updateTick;

    /// <summary>Prepares the host on the calling thread, which becomes the main thread. Headless unless a backend is given.</summary>
    public static void Initialize(HostOptions? options = null, IFrameBackend? backend = null)
    {
        if (!_shutDown)
            Shutdown();
        Options = options ?? new HostOptions { Headless = true };
        if (Options.DataDir != null)
            DataFolder.Set(Options.DataDir);
        DataFolder.EnsureExists();
        Log.DebugEnabled = Options.Verbose;
        Log.OpenFile(DataFolder.Path);
        Backend = backend ?? new HeadlessBackend();
        _previousContext = SynchronizationContext.Current;
        MainThread.Bind();
        Application.isPlaying = true;
        Application.targetFrameRate = Options.TargetFrameRate;
        _shutDown = false;
        Backend.Initialize(Options);
    }

    /// <summary>Runs one frame with the given (unscaled) frame time. Tests step the loop with this.</summary>
    public static void Step(float deltaTime)
    {
        Backend.BeginFrame();
        RunFrame(deltaTime);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="deltaTime"/> each.</summary>
    public static void Step(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++)
            Step(deltaTime);
    }

    /// <summary>Runs frames until the window closes or the game quits, then shuts down.</summary>
    public static void Run()
    {
        var lastFrame = Options.FrameLimit ?? (Options.ScreenshotPath != null ? Options.ScreenshotFrames : -1);
        // The window keeps to the frame rate itself; a headless run does so too unless it only counts frames.
        var pacer = Backend is HeadlessBackend && lastFrame <= 0 ? new FramePacer() : null;
        while (!Application.QuitRequested && !Backend.CloseRequested)
        {
            var dt = Backend.BeginFrame();
            RunFrame(dt);
            if (lastFrame > 0 && Time.frameCount >= lastFrame)
                break;
            pacer?.Wait(Application.targetFrameRate);
        }
        Shutdown();
    }

    private static void RunFrame(float deltaTime)
    {
        MainThread.MarkRun();
        UpdateFocus();
        Time.Advance(deltaTime);
        MainThread.Drain();
        SceneManager.ProcessLoads();
        Frame.Run(FramePoint.PreUpdate);
        Runtime.RunStarts();
        Runtime.RunUpdate();
        Routines.StepAfterUpdate();
        Frame.Run(FramePoint.Update);
        try
        {
            updateTick?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "update tick");
        }
        Runtime.RunLateUpdate();
        Frame.Run(FramePoint.LateUpdate);
        Runtime.ProcessDestroyQueue();
        try
        {
            lateTick?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "late tick");
        }
        Backend.EndFrame();
        Routines.StepEndOfFrame();
        Frame.Run(FramePoint.EndOfFrame);
        Runtime.ProcessDestroyQueue();
        Frame.EndFrame();
    }

    // Only a minimised window is an application in the background; a window behind another one only lost
    // the focus (a phone never shows a running game without the focus, a desktop does all the time).
    private static void UpdateFocus()
    {
        SetFocused(Backend.HasFocus);
        var minimized = Backend.IsMinimized;
        if (minimized == _minimized)
            return;
        _minimized = minimized;
        SetPaused(minimized);
    }

    /// <summary>Focus gained or lost: every behaviour hears OnApplicationFocus, nothing pauses.</summary>
    public static void SetFocused(bool focused)
    {
        if (Application.isFocused == focused)
            return;
        Application.isFocused = focused;
        Runtime.Broadcast(b => b.InvokeFocus(focused), "OnApplicationFocus");
    }

    /// <summary>Application pause (window minimised, a full-window advertisement): every behaviour hears OnApplicationPause.</summary>
    public static void SetPaused(bool paused)
    {
        if (Application.isPaused == paused)
            return;
        Application.isPaused = paused;
        Runtime.Broadcast(b => b.InvokePause(paused), "OnApplicationPause");
        Application.RaisePause(paused);
    }

    /// <summary>Quits: OnApplicationQuit everywhere, the quitting event, every object destroyed, the window closed, state reset.</summary>
    public static void Shutdown()
    {
        if (_shutDown)
            return;
        _shutDown = true;
        Runtime.Broadcast(static b => b.InvokeQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
        SceneManager.DestroyAll();
        Runtime.ProcessDestroyQueue();
        try
        {
            Backend.Shutdown();
        }
        catch (Exception e)
        {
            Log.Exception(e, "closing the window");
        }
        Routines.Reset();
        Frame.Reset();
        Runtime.Reset();
        SceneManager.Reset();
        MainThread.Unbind(_previousContext);
        Time.Reset();
        Application.Reset();
        _minimized = false;
        lateTick = null;
        ResetHooks?.Invoke();
        Log.CloseFile();
    }

    /// <summary>Static services that keep per-run state clear it here when the host shuts down.</summary>
    public static event Action? ResetHooks;
}
