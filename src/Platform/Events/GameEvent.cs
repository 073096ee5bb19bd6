namespace Platform.Events;

/// <summary>
/// Listeners invoked in registration order. A listener added or removed during an invoke takes
/// effect from the next invoke and never breaks this one; outside an invoke the list changes in
/// place, so registering and unregistering add nothing to the heap once it has its room.
/// </summary>
public sealed class GameEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last registration of the listener, if any.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var count = _listeners.Count;
        var listeners = _listeners.BeginInvoke();
        try
        {
            for (var i = 0; i < count; i++)
            {
                listeners[i]();
            }
        }
        finally
        {
            _listeners.EndInvoke(listeners);
        }
    }
}
