using System.Collections;
using Engine;
using Engine.Injection;

/// <summary>A tutorial step whose progress record of type <typeparamref name="T"/> lives in the module's model under its id.</summary>
public abstract class TutorialTask<T> : Behaviour, ITutorialTask
    where T : class, new()
{
    /// <summary>The step's key in the model's map.</summary>
    public sealed class Setting
    {
        public string id = "";
    }

    public Setting _setting = new();

    [Inject] protected TutorialDataHandler? _dataHandler;

    protected T? _data;

    public bool isRunning { get; set; }

    /// <summary>The step's record; set by <see cref="VerifyData"/>.</summary>
    public T? Data => _data;

    public abstract IEnumerator RunningSequence();

    public virtual void VerifyData()
    {
        if (_dataHandler == null)
        {
            Log.Error($"Tutorial step '{_setting.id}' has no data handler; it runs without a stored record");
            _data = new T();
            return;
        }
        _data = _dataHandler.GetTaskModel(_setting.id, new T());
    }

    public virtual void SaveData() => _dataHandler?.Save();
}
