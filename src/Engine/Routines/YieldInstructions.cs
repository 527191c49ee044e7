namespace Engine;

/// <summary>A yield value a frame routine waits on until <see cref="keepWaiting"/> turns false.</summary>
public interface IYieldInstruction
{
    bool keepWaiting { get; }
}

/// <summary>Waits the given seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes after everything of this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
}

public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool keepWaiting => !_condition();
}

public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public bool keepWaiting => _condition();
}

/// <summary>Lets a routine wait for a task to end.</summary>
public sealed class WaitForTask : IYieldInstruction
{
    private readonly Task _task;

    public WaitForTask(Task task) => _task = task;

    public bool keepWaiting => !_task.IsCompleted;
}
