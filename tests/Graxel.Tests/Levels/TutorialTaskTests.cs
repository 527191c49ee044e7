/*
 * Checks that tutorial steps keep their records in a key-value store and that the runner plays the
 * steps one at a time. The store tests build a TutorialDataHandler over a fresh file, ask it for
 * records by step id, save, and build a second handler to see what came back. The runner test
 * builds a scene whose CountingStep children log their start and end into one shared list. The
 * host supplies the data folder, the allowed errors and the frames that drive the steps.
 */
using System.Collections;
using Engine;
using Engine.Injection;
using Engine.Storage;

namespace Graxel.Tests.Levels;

public sealed class TutorialTaskTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A new Guid per call gives an empty file of its own, so a test reads back earlier data only
    /// by reusing the store or its FilePath.
    /// </summary>
    private KeyValueStore NewStore() => KeyValueStore.Open(Path.Combine(_host.DataDir, "tutorial-" + Guid.NewGuid().ToString("N") + ".json"));

    private static TutorialSystem.Setting Module(string id = "FirstSteps") => new() { id = id };

    /// <summary>
    /// A second record type beside TutorialTaskData, so that a record restored with the wrong type
    /// or without its fields shows up after a reload.
    /// </summary>
    public sealed class Progress
    {
        public int step;
        public string note = "";
    }

    [Fact]
    public void An_empty_store_gives_a_model_with_the_id_and_an_empty_map_that_keeps_what_steps_add()
    {
        var handler = new TutorialDataHandler(Module(), NewStore());
        Assert.Equal("FirstSteps", handler.Model.id);
        Assert.Empty(handler.Model.taskModelMap);

        // The default passed in is stored itself, not a copy, and wins over defaults passed later.
        // A step can therefore change its record in place and the next Save picks the change up.
        var record = handler.GetTaskModel("open", new TutorialTaskData());
        Assert.Same(record, handler.Model.taskModelMap["open"]);
        Assert.Same(record, handler.GetTaskModel("open", new TutorialTaskData()));
    }

    [Fact]
    public void A_model_stored_without_a_map_gets_one_and_saves_the_records_added_to_it()
    {
        var store = NewStore();
        // The null map has to be replaced before the first record goes in, or adding it would
        // fail.
        store.Set("FirstSteps", new TutorialModel { id = "FirstSteps", _taskModelMap = null });
        var handler = new TutorialDataHandler(Module(), store);
        handler.GetTaskModel("open", new TutorialTaskData { isCompleted = true });
        handler.Save();

        var again = new TutorialDataHandler(Module(), store);
        Assert.True(again.GetTaskModel("open", new TutorialTaskData())!.isCompleted);
    }

    [Fact]
    public void Records_survive_a_save_and_a_reload_with_their_own_types()
    {
        // A step asked for before its model exists, with no default, is reported.
        _host.AllowErrors("its model does not exist yet and its default is empty");
        var store = NewStore();
        var handler = new TutorialDataHandler(Module(), store);
        handler.GetTaskModel("open", new TutorialTaskData())!.isCompleted = true;
        var progress = handler.GetTaskModel("draw", new Progress())!;
        progress.step = 3;
        progress.note = "sand";
        // The null default is still entered under its id, which the last assertion relies on.
        handler.GetTaskModel<Progress>("none", null);
        handler.Save();

        // Opening the file again rules out records that merely survived as objects in memory.
        var reloaded = new TutorialDataHandler(Module(), KeyValueStore.Open(store.FilePath));
        Assert.True(reloaded.GetTaskModel("open", new TutorialTaskData())!.isCompleted);
        var back = reloaded.GetTaskModel("draw", new Progress())!;
        Assert.Equal((3, "sand"), (back.step, back.note));
        // The stored null counts as a record, so the new Progress passed here is not used.
        Assert.Null(reloaded.GetTaskModel("none", new Progress()));
    }

    [Fact]
    public void A_record_of_another_type_is_never_handed_out_live_or_after_a_reload()
    {
        // The record of the wrong type is reported; the test checks that it is not handed out.
        _host.AllowErrors("holds a .*, not a .*; this step runs on its default");
        var store = NewStore();
        var handler = new TutorialDataHandler(Module(), store);
        var data = handler.GetTaskModel("shared", new TutorialTaskData())!;
        data.isCompleted = true;

        Log.StartCapture();
        // The id already holds a TutorialTaskData, so the caller gets its own default back, with
        // step 9.
        var wrong = handler.GetTaskModel("shared", new Progress { step = 9 });
        Assert.Equal(9, wrong!.step);
        handler.Save();
        var reloaded = new TutorialDataHandler(Module(), KeyValueStore.Open(store.FilePath));
        Assert.Equal(9, reloaded.GetTaskModel("shared", new Progress { step = 9 })!.step);
        var lines = Log.StopCapture();

        // One report comes from the live handler and one from the reloaded handler; the read below
        // has the right type and falls outside the capture.
        Assert.Equal(2, lines.Count(l => l.StartsWith("[error]") && l.Contains("shared")));
        // The first step's record stays untouched for it.
        Assert.True(reloaded.GetTaskModel("shared", new TutorialTaskData())!.isCompleted);
    }

    [Fact]
    public void An_empty_default_is_reported_and_still_stored()
    {
        // The report of the empty default is what this test checks.
        _host.AllowErrors("its model does not exist yet and its default is empty");
        var handler = new TutorialDataHandler(Module(), NewStore());
        Log.StartCapture();
        Assert.Null(handler.GetTaskModel<Progress>("later", null));
        var lines = Log.StopCapture();
        Assert.Contains(lines, l => l.StartsWith("[error]") && l.Contains("later"));
        Assert.True(handler.Model.taskModelMap.ContainsKey("later"));
    }

    /// <summary>
    /// Zero steps checks that an empty tutorial logs nothing. Three steps give two ids: "first" for
    /// Step0, "later" for Step1 and Step2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_runner_runs_its_steps_strictly_in_order_and_each_step_sees_its_record(int steps)
    {
        var events = new List<string>();
        TutorialSystem system = null!;
        var built = new List<CountingStep>();
        SceneManager.Register("Tut", _ =>
        {
            var root = new GameObject("Tutorial");
            var installer = root.AddComponent<TutorialSystemInstaller>();
            installer._setting = Module();
            system = root.AddComponent<TutorialSystem>();
            for (int i = 0; i < steps; i++)
            {
                // The last two share one id and one record.
                var step = new GameObject("Step" + i, root.transform).AddComponent<CountingStep>();
                step._setting.id = i == 0 ? "first" : "later";
                step.Events = events;
                // The steps wait 2, 3 and 4 frames, 9 in all, which fits inside the 30 frames
                // stepped below.
                step.Frames = 2 + i;
                built.Add(step);
            }
            // The bindings must be made before the system is injected, because the injection takes
            // what the installer has bound.
            var container = new DiContainer();
            installer.InstallBindings(container);
            container.Inject(system);
        });
        SceneManager.LoadSceneNow("Tut");
        _host.Step(30);

        // For three steps this reads Step0 start, Step0 end, Step1 start and so on; a step begun
        // too early would put two starts side by side.
        var expected = Enumerable.Range(0, steps).SelectMany(i => new[] { $"Step{i} start", $"Step{i} end" });
        Assert.Equal(expected, events);
        Assert.Equal(steps, system.TutorialTasks.Count);
        Assert.All(built, s => Assert.False(s.isRunning));
        if (steps == 3)
        {
            Assert.Same(built[1].Data, built[2].Data);
            Assert.NotSame(built[0].Data, built[1].Data);
            // No store is passed, so the handler falls back to its default one; finding the flag
            // there shows that the steps' SaveData reached it.
            var stored = new TutorialDataHandler(Module());
            Assert.True(stored.GetTaskModel("later", new TutorialTaskData())!.isCompleted);
        }
    }

    public sealed class CountingStep : TutorialTask<TutorialTaskData>
    {
        public List<string> Events = new();
        public int Frames;

        public override IEnumerator RunningSequence()
        {
            Events.Add(name + " start");
            // Siblings are found through the shared parent. The runner must set isRunning before a
            // sequence starts and clear it before the next one does, or this fails inside the
            // step.
            foreach (var other in transform.parent!.gameObject.GetComponentsInChildren<CountingStep>())
                Assert.Equal(other == this, other.isRunning);
            for (int i = 0; i < Frames; i++)
                yield return null;
            Data!.isCompleted = true;
            SaveData();
            Events.Add(name + " end");
        }
    }
}
