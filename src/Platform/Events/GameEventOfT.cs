namespace Platform.Events;

/// <summary>An event with one argument; the same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the last registration of the listener, if any.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T argument)
    {
        var count = _listeners.Count;
        var listeners = _listeners.BeginInvoke();
        try
        {
            for (var i = 0; i < count; i++)
            {
                listeners[i](argument);
            }
        }
        finally
        {
            _listeners.EndInvoke(listeners);
        }
    }
}
