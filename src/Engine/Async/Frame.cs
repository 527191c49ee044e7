using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Awaits on the frame loop: delays in game or real time, conditions, frame points. Continuations run on the main thread.</summary>
public static class Frame
{
    private static readonly List<Waiter>[] Waiting = { new(), new(), new(), new() };
    private static readonly List<Waiter> Batch = new();

    /// <summary>Waits the given seconds of game time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public static Task Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default)
    {
        var waiter = new Waiter(ignoreTimeScale ? WaitKind.RealTime : WaitKind.GameTime, cancellationToken)
        {
            Until = (ignoreTimeScale ? Time.realtimeSinceStartup : Time.time) + seconds,
        };
        return Add(FramePoint.Update, waiter);
    }

    public static Task Delay(TimeSpan delay, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Delay((float)delay.TotalSeconds, ignoreTimeScale, cancellationToken);

    /// <summary>Resumes at the given point of the next frame that reaches it (this frame if it is still ahead).</summary>
    public static Task Yield(FramePoint point = FramePoint.Update, CancellationToken cancellationToken = default) =>
        Add(point, new Waiter(WaitKind.Point, cancellationToken));

    /// <summary>Resumes after Update of the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default) =>
        Add(FramePoint.Update, new Waiter(WaitKind.NextFrame, cancellationToken) { Frame = Time.frameCount });

    public static async Task DelayFrames(int frames, CancellationToken cancellationToken = default)
    {
        for (var i = 0; i < frames; i++)
            await NextFrame(cancellationToken);
    }

    /// <summary>Resumes after Update of the first frame on which the condition holds (checked from this frame on).</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        Add(FramePoint.Update, new Waiter(WaitKind.Condition, cancellationToken) { Condition = condition });

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) =>
        WaitUntil(() => !condition(), cancellationToken);

    /// <summary>Continues on the main thread: at once when already there, else at the start of the next frame.</summary>
    public static MainThreadAwaitable SwitchToMainThread() => default;

    /// <summary>Runs a task without awaiting it; its failure is logged, its cancellation ignored.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }
        task.ContinueWith(static t => Report(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task)
    {
        if (task.IsFaulted && task.Exception != null)
        {
            foreach (var e in task.Exception.InnerExceptions)
            {
                if (e is not OperationCanceledException)
                    Log.Exception(e, "background task");
            }
        }
    }

    private static Task Add(FramePoint point, Waiter waiter)
    {
        if (waiter.Token.IsCancellationRequested)
            return Task.FromCanceled(waiter.Token);
        if (waiter.Token.CanBeCanceled)
            waiter.Registration = waiter.Token.Register(static s => ((Waiter)s!).Cancel(), waiter);
        waiter.AddedFrame = Time.frameCount;
        waiter.AddedDuring = CurrentPoint;
        Waiting[(int)point].Add(waiter);
        return waiter.Source.Task;
    }

    /// <summary>The point the loop is running now, or null between frames.</summary>
    internal static FramePoint? CurrentPoint { get; private set; }

    internal static void Run(FramePoint point)
    {
        CurrentPoint = point;
        var list = Waiting[(int)point];
        if (list.Count == 0)
            return;
        Batch.Clear();
        Batch.AddRange(list);
        list.Clear();
        foreach (var w in Batch)
        {
            if (w.Source.Task.IsCompleted)
                continue;
            if (w.IsReady(point))
                w.Finish();
            else
                list.Add(w);
        }
        Batch.Clear();
    }

    internal static void EndFrame() => CurrentPoint = null;

    internal static void Reset()
    {
        foreach (var list in Waiting)
        {
            foreach (var w in list)
                w.Registration.Dispose();
            list.Clear();
        }
        Batch.Clear();
        CurrentPoint = null;
    }

    internal static int Count => Waiting.Sum(static l => l.Count);

    private enum WaitKind
    {
        GameTime,
        RealTime,
        Point,
        NextFrame,
        Condition,
    }

    private sealed class Waiter
    {
        public readonly TaskCompletionSource Source = new();
        public readonly CancellationToken Token;
        public readonly WaitKind Kind;
        public CancellationTokenRegistration Registration;
        public float Until;
        public int Frame;
        public int AddedFrame;
        public FramePoint? AddedDuring;
        public Func<bool>? Condition;

        public Waiter(WaitKind kind, CancellationToken token)
        {
            Kind = kind;
            Token = token;
        }

        public bool IsReady(FramePoint point)
        {
            switch (Kind)
            {
                case WaitKind.Point:
                    // Added at this very point (or later in this frame): wait for the next frame's occurrence.
                    return !(AddedFrame == Time.frameCount && AddedDuring.HasValue && AddedDuring.Value >= point);
                case WaitKind.NextFrame:
                    return Time.frameCount > Frame;
                case WaitKind.GameTime:
                    return Time.frameCount > AddedFrame && Time.time >= Until;
                case WaitKind.RealTime:
                    return Time.frameCount > AddedFrame && Time.realtimeSinceStartup >= Until;
                case WaitKind.Condition:
                    try
                    {
                        return Condition!();
                    }
                    catch (Exception e)
                    {
                        Registration.Dispose();
                        Source.TrySetException(e);
                        return false;
                    }
                default:
                    return true;
            }
        }

        public void Finish()
        {
            Registration.Dispose();
            Source.TrySetResult();
        }

        public void Cancel() => Source.TrySetCanceled(Token);
    }
}

/// <summary>Awaitable that moves the rest of an async method onto the main thread.</summary>
public readonly struct MainThreadAwaitable
{
    public Awaiter GetAwaiter() => default;

    public readonly struct Awaiter : INotifyCompletion
    {
        public bool IsCompleted => MainThread.IsMainThread;

        public void OnCompleted(Action continuation) => MainThread.Post(continuation);

        public void GetResult()
        {
        }
    }
}
