namespace Engine.UI;

/// <summary>Awaiting clicks: the next click of a button, or the first click among several.</summary>
public static class ButtonAsync
{
    /// <summary>Completes on the button's next click; cancelled by the token or when the button is destroyed.</summary>
    public static Task OnClickAsync(this Button button, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(button);
        return WaitFirst(new[] { button }, cancellationToken);
    }

    /// <summary>Completes with the index of the first of <paramref name="buttons"/> clicked.</summary>
    public static Task<int> FirstClickAsync(CancellationToken cancellationToken, params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (buttons.Length == 0)
            throw new ArgumentException("FirstClickAsync needs at least one button", nameof(buttons));
        return WaitFirst(buttons, cancellationToken);
    }

    public static Task<int> FirstClickAsync(params Button[] buttons) => FirstClickAsync(CancellationToken.None, buttons);

    private static Task<int> WaitFirst(Button[] buttons, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return Task.FromCanceled<int>(token);
        foreach (var b in buttons)
        {
            if (b == null || b.IsDestroyed)
                return Task.FromCanceled<int>(new CancellationToken(true));
        }
        var source = new TaskCompletionSource<int>();
        var listeners = new Action[buttons.Length];
        var registrations = new List<CancellationTokenRegistration>(buttons.Length + 1);

        void Finish()
        {
            for (var i = 0; i < buttons.Length; i++)
                buttons[i].onClick.RemoveListener(listeners[i]);
            foreach (var r in registrations)
                r.Dispose();
        }

        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            listeners[i] = () =>
            {
                Finish();
                source.TrySetResult(index);
            };
            buttons[i].onClick.AddListener(listeners[i]);
        }

        void Cancel(CancellationToken t)
        {
            // Cancellation can arrive from another thread; the listeners belong to the main thread.
            if (MainThread.IsMainThread)
                Finish();
            else
                MainThread.Post(Finish);
            source.TrySetCanceled(t);
        }

        if (token.CanBeCanceled)
            registrations.Add(token.Register(() => Cancel(token)));
        foreach (var b in buttons)
        {
            var destroyed = b.destroyCancellationToken;
            registrations.Add(destroyed.Register(() => Cancel(destroyed)));
        }
        return source.Task;
    }
}
