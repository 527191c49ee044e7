/*
 * Gives the engine tests a host without a window and a component that records its callbacks.
 * HeadlessHost starts the static Host on construction and shuts it down on Dispose, so one must be
 * disposed before the next is made. Recorder adds a line to its journal for each callback, and
 * several recorders can share one list so that a test can compare their order.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A headless host with a throwaway data folder; stepping it runs real frames.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const float Dt = 0.1f;

    public HeadlessHost()
    {
        // A new GUID for each host keeps runs from seeing each other's files.
        DataDir = Path.Combine(Path.GetTempPath(), "graxel-tests-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { Headless = true, DataDir = DataDir });
    }

    public string DataDir { get; }

    public void Step(int frames = 1, float dt = Dt) => Host.Step(frames, dt);

    public void Dispose()
    {
        // The host is shut down before its data folder is deleted. A folder that is already gone
        // or still in use raises an IOException, which is ignored, so cleanup does not fail a
        // test.
        Host.Shutdown();
        Log.WriteToConsole = true;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Writes every lifecycle call into a shared journal as "name:Callback".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Replace the list before the object wakes, or Awake and OnEnable go to the private default
    /// list.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public bool RecordFrames { get; set; } = true;

    private void Note(string what) => Journal.Add($"{name}:{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        // Start runs once, so this routine is not started again after a deactivation has stopped
        // it.
        StartCoroutine(EndOfFrames());
    }

    protected override void Update()
    {
        if (RecordFrames)
            Note("Update");
    }

    protected override void LateUpdate()
    {
        if (RecordFrames)
            Note("LateUpdate");
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool pauseStatus) => Note($"Pause({pauseStatus})");

    protected override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");

    protected override void OnApplicationQuit() => Note("Quit");

    private System.Collections.IEnumerator EndOfFrames()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            if (RecordFrames)
                Note("EndOfFrame");
        }
    }
}
