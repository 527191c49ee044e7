/*
 * Keeps listeners in the order they were added and passes each the value given to Invoke; one
 * added twice runs twice.
 */
namespace Engine.UI;

/// <summary>A list of listeners with one argument (a scroll position, an arriving particle). Failures are logged.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
            return;
        // With several listeners a snapshot is run, so one removed during the call still runs and
        // one added waits for the next Invoke. A single listener needs no array.
        var copy = _listeners.Count == 1 ? null : _listeners.ToArray();
        if (copy == null)
        {
            Call(_listeners[0], value);
            return;
        }
        foreach (var l in copy)
            Call(l, value);
    }

    private static void Call(Action<T> l, T value) => Listener.Call(l, value, "UI event listener");
}
