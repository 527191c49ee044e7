/*
 * Runs an enumerator as a coroutine spread over frames. Routines calls Advance, which steps the
 * innermost enumerator until it yields something that is not an enumerator; SetWait turns that
 * value into a Kind plus whichever field that Kind needs. Later steps test Kind and
 * ReadyAfterUpdate before they call Advance again. IsRunning goes from true to false once and
 * never back, whether the body finishes, throws or is stopped.
 */
using System.Collections;

namespace Engine;

/// <summary>A running frame routine. Yield null for the next frame, or a wait object; nested enumerators run inline.</summary>
public sealed class Routine
{
    /// <summary>
    /// The top is the enumerator being run; those below it are paused at the yield that handed it
    /// over.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind;
    internal float ResumeAt;
    internal int StartedFrame;
    internal IYieldInstruction? Instruction;
    internal Routine? Awaited;

    public void Stop() => IsRunning = false;

    /// <summary>Runs until the next yield that waits. Returns false when the routine has ended.</summary>
    internal bool Advance()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {Owner}");
                // An exception ends the whole routine, outer enumerators included; they get no
                // chance to catch it.
                IsRunning = false;
                return false;
            }
            // The body may have called Stop on its own routine inside MoveNext; its last yield is
            // then dropped instead of becoming a wait.
            if (!IsRunning)
                return false;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            // Entering or leaving a nested enumerator costs no frame: the loop goes straight on
            // with the new top, and after the pop with the outer one.
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(top.Current);
            return true;
        }
        IsRunning = false;
        return false;
    }

    private void SetWait(object? value)
    {
        StartedFrame = Time.frameCount;
        Instruction = null;
        Awaited = null;
        switch (value)
        {
            case null:
                Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                Kind = WaitKind.GameTime;
                ResumeAt = Time.time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.RealTime;
                ResumeAt = Time.realtimeSinceStartup + r.Seconds;
                break;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case IYieldInstruction instruction:
                Kind = WaitKind.Instruction;
                Instruction = instruction;
                break;
            case Routine other:
                Kind = WaitKind.Routine;
                Awaited = other;
                break;
            case Task task:
                Kind = WaitKind.Instruction;
                Instruction = new WaitForTask(task);
                break;
            default:
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Whether the wait is over at the point after Update (false for end-of-frame waits).</summary>
    internal bool ReadyAfterUpdate()
    {
        // A wait begun in frame 10 ends in frame 11 at the earliest, so even WaitForSeconds(0)
        // costs a frame.
        if (Time.frameCount <= StartedFrame)
            return false;
        return Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameTime => Time.time >= ResumeAt,
            WaitKind.RealTime => Time.realtimeSinceStartup >= ResumeAt,
            WaitKind.Instruction => !SafeKeepWaiting(),
            WaitKind.Routine => Awaited == null || !Awaited.IsRunning,
            _ => false,
        };
    }

    private bool SafeKeepWaiting()
    {
        try
        {
            return Instruction!.keepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of a routine of {Owner}");
            IsRunning = false;
            // True keeps Step from advancing the routine; as IsRunning is now false, the sweep at
            // the end of Step removes it.
            return true;
        }
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Instruction,
        Routine,
    }
}
