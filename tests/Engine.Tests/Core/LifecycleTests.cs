/*
 * Pins down the order in which the engine calls components across scene loads, activation,
 * destruction, failures and window changes. Tests register a scene builder, load it and step the
 * host, then compare the shared journal filled by the Recorder components. LoadSceneNow wakes the
 * scene before it returns, while LoadScene and LoadSceneAsync need a step to take effect. Start
 * and the frame callbacks come only with a step, so tests often clear the journal between steps to
 * look at one change alone.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Registers a scene with one recorder that writes to this test's journal. With keep set, the
    /// object is marked to outlive the next load.
    /// </summary>
    private void RegisterRecorderScene(string sceneName, string objectName, bool keep = false)
    {
        SceneManager.Register(sceneName, _ =>
        {
            var o = new GameObject(objectName);
            // Setting the journal after AddComponent is early enough, because objects in a scene
            // builder wake only when the builder has finished.
            o.AddComponent<Recorder>().Journal = _journal;
            if (keep)
                GameObject.DontDestroyOnLoad(o);
        });
    }

    [Fact]
    public void Frame_order_across_a_scene_load()
    {
        RegisterRecorderScene("A", "a");
        RegisterRecorderScene("B", "b");
        SceneManager.LoadSceneNow("A");
        _host.Step(2);
        // This only asks for the load. Scene A is torn down and B wakes inside the next Step.
        SceneManager.LoadScene("B");
        _host.Step();

        Assert.Equal(new[]
        {
            "a:Awake", "a:OnEnable",
            "a:Start", "a:Update", "a:LateUpdate", "a:EndOfFrame",
            "a:Update", "a:LateUpdate", "a:EndOfFrame",
            // the load lands at the start of the next frame: the old scene goes before the new one wakes
            "a:OnDisable", "a:OnDestroy",
            "b:Awake", "b:OnEnable",
            "b:Start", "b:Update", "b:LateUpdate", "b:EndOfFrame",
        }, _journal);
        Assert.Equal("B", SceneManager.activeScene.name);
    }

    [Fact]
    public void Kept_objects_survive_a_load_and_hear_quit()
    {
        RegisterRecorderScene("A", "kept", keep: true);
        RegisterRecorderScene("B", "b");
        SceneManager.LoadSceneNow("A");
        _host.Step();
        SceneManager.LoadScene("B");
        _host.Step();
        _journal.Clear();
        var kept = GameObject.Find("kept");
        Assert.NotNull(kept);
        // Frame notes are turned off so that the journal holds only what the shutdown causes.
        kept!.GetComponent<Recorder>()!.RecordFrames = false;
        GameObject.Find("b")!.GetComponent<Recorder>()!.RecordFrames = false;

        // Dispose shuts the host down again after the test, so a second Shutdown has to be
        // harmless.
        Host.Shutdown();

        Assert.Contains("kept:Quit", _journal);
        Assert.Contains("b:Quit", _journal);
        // IndexOf gives -1 for a missing entry, so this also fails if OnDestroy was never
        // recorded.
        Assert.True(_journal.IndexOf("kept:Quit") < _journal.IndexOf("kept:OnDestroy"));
    }

    [Fact]
    public void Deactivation_and_reactivation()
    {
        SceneManager.Register("S", _ =>
        {
            var parent = new GameObject("parent");
            var child = new GameObject("child", parent.transform);
            child.AddComponent<Recorder>().Journal = _journal;
            var sleeper = new GameObject("sleeper");
            // The object is inactive before it gets its component, so loading the scene does not
            // wake the recorder.
            sleeper.SetActive(false);
            sleeper.AddComponent<Recorder>().Journal = _journal;
        });
        SceneManager.LoadSceneNow("S");
        _host.Step();
        Assert.DoesNotContain(_journal, e => e.StartsWith("sleeper:"));

        _journal.Clear();
        GameObject.Find("parent")!.SetActive(false);
        _host.Step();
        // Switching off the parent disables the child as well. The step adds nothing: no Update,
        // LateUpdate or EndOfFrame reaches an inactive object.
        Assert.Equal(new[] { "child:OnDisable" }, _journal);

        _journal.Clear();
        // The search must include inactive objects, as the child is switched off through its
        // parent. The parent is then reached from the child's transform.
        var parent = GameObject.FindObjectsOfType<Recorder>(includeInactive: true).Single(r => r.name == "child").transform.parent!.gameObject;
        parent.SetActive(true);
        _host.Step();
        // Start ran once already; the end-of-frame routine stopped on deactivation and does not come back.
        Assert.Equal(new[] { "child:OnEnable", "child:Update", "child:LateUpdate" }, _journal);

        _journal.Clear();
        var sleeper = GameObject.FindObjectsOfType<Recorder>(includeInactive: true).Single(r => r.name == "sleeper");
        sleeper.gameObject.SetActive(true);
        _host.Step();
        // A first activation makes up for the skipped Awake and then runs Start and a full frame.
        // The filter leaves out the child, which is active again and writes to the same journal.
        Assert.Equal(new[] { "sleeper:Awake", "sleeper:OnEnable", "sleeper:Start", "sleeper:Update", "sleeper:LateUpdate", "sleeper:EndOfFrame" }, _journal.Where(e => e.StartsWith("sleeper:")));
    }

    [Fact]
    public void Disabled_component_wakes_but_starts_only_when_enabled()
    {
        SceneManager.Register("S", _ =>
        {
            var r = new GameObject("r").AddComponent<Recorder>();
            r.Journal = _journal;
            // Disabled inside the builder, so before it wakes. Awake depends on the object being
            // active, whereas OnEnable and Start also wait for the component to be enabled.
            r.enabled = false;
        });
        SceneManager.LoadSceneNow("S");
        _host.Step(2);
        Assert.Equal(new[] { "r:Awake" }, _journal);

        GameObject.Find("r")!.GetComponent<Recorder>()!.enabled = true;
        _host.Step();
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate", "r:EndOfFrame" }, _journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        SceneManager.Register("S", _ =>
        {
            var parent = new GameObject("parent");
            parent.AddComponent<Recorder>().Journal = _journal;
            new GameObject("child", parent.transform).AddComponent<Recorder>().Journal = _journal;
        });
        SceneManager.LoadSceneNow("S");
        _host.Step();
        var parent = GameObject.Find("parent")!;
        // Silences the frame notes of parent and child, leaving only the teardown calls to
        // compare.
        foreach (var r in parent.GetComponentsInChildren<Recorder>())
            r.RecordFrames = false;
        _journal.Clear();

        GameObject.Destroy(parent);
        // Destroy only marks the object. It stays alive until the end of the frame that the next
        // Step runs.
        Assert.False(parent.IsDestroyed);
        _host.Step();

        Assert.True(parent.IsDestroyed);
        // Disabling goes from parent to child and destroying from child to parent, so a parent's
        // OnDestroy runs after its children's.
        Assert.Equal(new[] { "parent:OnDisable", "child:OnDisable", "child:OnDestroy", "parent:OnDestroy" }, _journal);
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Background_load_stays_inactive_until_released()
    {
        RegisterRecorderScene("Menu", "menu");
        RegisterRecorderScene("Game", "game");
        SceneManager.LoadSceneNow("Menu");
        var op = SceneManager.LoadSceneAsync("Game");
        // Holds the scene back. Progress then stops at 0.9, and after ten frames the old scene is
        // still active and nothing of the new one has woken.
        op.allowSceneActivation = false;

        _host.Step(10);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Menu", SceneManager.activeScene.name);
        Assert.DoesNotContain(_journal, e => e.StartsWith("game:"));

        var completed = 0;
        op.completed += _ => completed++;
        op.allowSceneActivation = true;
        // One frame is enough after the release: the old scene is destroyed, the new one wakes and
        // starts, and completed is raised once.
        _host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1, completed);
        Assert.Equal("Game", SceneManager.activeScene.name);
        Assert.Contains("game:Start", _journal);
        Assert.Contains("menu:OnDestroy", _journal);
    }

    [Fact]
    public void Unknown_scene_fails_without_throwing()
    {
        Log.StartCapture();
        // The operation is already done and failed when it is returned. No step is needed, and the
        // log names the scene.
        var op = SceneManager.LoadSceneAsync("Nowhere");
        var lines = Log.StopCapture();
        Assert.True(op.isDone);
        Assert.True(op.failed);
        Assert.Contains(lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void Scene_objects_all_exist_before_the_first_awake()
    {
        var seen = new List<bool>();
        SceneManager.Register("S", _ =>
        {
            // The component that searches is built before the object it looks for. If Awake ran
            // during AddComponent, it would record false.
            new GameObject("first").AddComponent(new FindsOther("second", seen));
            new GameObject("second");
        });
        SceneManager.LoadSceneNow("S");
        Assert.Equal(new[] { true }, seen);

        var template = new Template("pair", parent =>
        {
            var root = new GameObject("root", parent);
            root.AddComponent(new FindsOther("leaf", seen));
            new GameObject("leaf", root.transform);
            return root;
        });
        // A template keeps the same rule outside a scene load: the whole tree is built before its
        // first Awake, and that runs before Instantiate returns.
        template.Instantiate();
        Assert.Equal(new[] { true, true }, seen);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_others_go_on()
    {
        SceneManager.Register("S", _ =>
        {
            // The failing object is built ahead of the good one, whose two updates must still
            // happen.
            new GameObject("bad").AddComponent<Throws>();
            new GameObject("good").AddComponent<Recorder>().Journal = _journal;
        });
        SceneManager.LoadSceneNow("S");
        Log.StartCapture();
        _host.Step(2);
        var lines = Log.StopCapture();
        // Two frames give two log lines, so a component that throws is not switched off but called
        // again on the next frame.
        Assert.Equal(2, lines.Count(l => l.Contains("Update of bad")));
        Assert.Equal(2, _journal.Count(e => e == "good:Update"));
    }

    // Each row: the window's state frame by frame (focused, minimised) and what the game hears.
    public static TheoryData<(bool Focus, bool Minimized)[], string[], bool[]> WindowStates => new()
    {
        // Another window takes the focus and gives it back: the focus callback alone, no pause.
        { new[] { (false, false), (true, false) }, new[] { "r:Focus(False)", "r:Focus(True)" }, new[] { false, false } },
        // Minimised and restored: the focus goes with it, and the application is paused meanwhile.
        { new[] { (false, true), (true, false) }, new[] { "r:Focus(False)", "r:Pause(True)", "r:Focus(True)", "r:Pause(False)" }, new[] { true, false } },
        // Focus lost first, minimised later, restored without the focus, focus back.
        { new[] { (false, false), (false, true), (false, false), (true, false) },
            new[] { "r:Focus(False)", "r:Pause(True)", "r:Pause(False)", "r:Focus(True)" }, new[] { false, true, false, false } },
    };

    /// <summary>
    /// Each row sets the window's state before a frame and checks the application's flags right
    /// after it. Minimising and restoring in one go reports the focus change before the pause
    /// change, in both directions.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowStates))]
    public void Only_minimising_pauses_the_application_focus_loss_raises_the_focus_callback(
        (bool Focus, bool Minimized)[] states, string[] heard, bool[] paused)
    {
        RegisterRecorderScene("S", "r");
        SceneManager.LoadSceneNow("S");
        var backend = (HeadlessBackend)Host.Backend;
        // Runs one frame with the starting state, so that the changes below are measured against
        // it. This frame must not report focus or pause, because the comparison covers the whole
        // journal.
        _host.Step();
        for (var i = 0; i < states.Length; i++)
        {
            backend.HasFocus = states[i].Focus;
            backend.IsMinimized = states[i].Minimized;
            _host.Step();
            Assert.Equal(paused[i], Application.isPaused);
            Assert.Equal(states[i].Focus, Application.isFocused);
        }
        Assert.Equal(heard, _journal.Where(e => e.Contains("Pause") || e.Contains("Focus")));
    }

    /// <summary>
    /// Records during Awake whether another object is already in the active scene's list. It takes
    /// constructor arguments, so it is added as a ready-made instance.
    /// </summary>
    private sealed class FindsOther : Behaviour
    {
        private readonly string _other;
        private readonly List<bool> _seen;

        public FindsOther(string other, List<bool> seen)
        {
            _other = other;
            _seen = seen;
        }

        protected override void Awake() => _seen.Add(FindByName(_other));

        private static bool FindByName(string n) => SceneManager.activeScene.objects.Any(o => o.name == n);
    }

    private sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
