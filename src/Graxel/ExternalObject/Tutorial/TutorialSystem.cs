using System.Collections;
using Engine;
using Engine.Injection;

/// <summary>Finds the tutorial steps below itself and runs them strictly one after the other.</summary>
public class TutorialSystem : Behaviour
{
    /// <summary>The module's save-store key.</summary>
    public sealed class Setting
    {
        public string id = "";
    }

    private DiContainer? _container;
    private TutorialDataHandler? _dataHandler;
    private readonly List<ITutorialTask> _tutorialTasks = new();

    public IReadOnlyList<ITutorialTask> TutorialTasks => _tutorialTasks;

    /// <summary>Collects the active steps in hierarchy order and injects them; asking for the handler loads the model first.</summary>
    [Inject]
    public void BaseConstruct(DiContainer container, TutorialDataHandler dataHandler)
    {
        _container = container;
        _dataHandler = dataHandler;
        _tutorialTasks.Clear();
        _tutorialTasks.AddRange(gameObject.GetComponentsInChildren<ITutorialTask>());
        foreach (var task in _tutorialTasks)
            container.Inject(task);
    }

    public virtual void PreStart()
    {
        foreach (var task in _tutorialTasks)
            task.VerifyData();
    }

    protected override void Start()
    {
        PreStart();
        StartCoroutine(TutorialSequence());
    }

    private IEnumerator TutorialSequence()
    {
        foreach (var task in _tutorialTasks.ToArray())
        {
            task.isRunning = true;
            yield return task.RunningSequence();
            task.isRunning = false;
        }
    }
}
