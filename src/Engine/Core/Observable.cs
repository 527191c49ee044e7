namespace Engine;

/// <summary>
/// A value several views share: it raises <see cref="Changed"/> only when a write really changes it, and
/// <see cref="Bind"/> shows the current value at once before following the changes. Main thread only; a
/// failing listener is logged and the others still hear the change.
/// </summary>
public sealed class Observable<T>
{
    private readonly IEqualityComparer<T> _comparer;
    private readonly List<Action<T>> _listeners = new();
    private T _value;

    public Observable(T value = default!, IEqualityComparer<T>? comparer = null)
    {
        _value = value;
        _comparer = comparer ?? EqualityComparer<T>.Default;
    }

    /// <summary>Raised with the new value after a write that changed it.</summary>
    public event Action<T> Changed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            _listeners.Add(value);
        }
        remove => _listeners.Remove(value);
    }

    public int ListenerCount => _listeners.Count;

    public T Value
    {
        get => _value;
        set
        {
            if (_comparer.Equals(_value, value))
                return;
            _value = value;
            Raise(value);
        }
    }

    /// <summary>Shows the current value through <paramref name="view"/> now and on every change; undo with <see cref="Unbind"/>.</summary>
    public void Bind(Action<T> view)
    {
        Changed += view;
        Call(view, _value);
    }

    public void Unbind(Action<T> view) => Changed -= view;

    /// <summary>Sets the value without raising: for a load, before anyone listens.</summary>
    public void SetSilently(T value) => _value = value;

    public static implicit operator T(Observable<T> observable) => observable.Value;

    public override string ToString() => _value?.ToString() ?? "";

    private void Raise(T value)
    {
        if (_listeners.Count == 0)
            return;
        if (_listeners.Count == 1)
        {
            Call(_listeners[0], value);
            return;
        }
        foreach (var listener in _listeners.ToArray())
            Call(listener, value);
    }

    private static void Call(Action<T> listener, T value) => Listener.Call(listener, value, "value listener");
}
