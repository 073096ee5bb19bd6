using System.Collections;

namespace Platform.Sequences;

/// <summary>
/// A routine that yields one wait a number of times and then makes one call, reused from a pool:
/// the allocation-free form of a routine that waits and then does one thing.
/// </summary>
internal sealed class DelayedCall<T> : IEnumerator, IPooledRoutine
{
    private readonly Stack<DelayedCall<T>> _pool;
    private object? _wait;
    private int _waitsLeft;
    private Action<T>? _call;
    private T _state = default!;

    public DelayedCall(Stack<DelayedCall<T>> pool) => _pool = pool;

    public object? Current { get; private set; }

    public void Set(object? wait, int waits, Action<T> call, T state)
    {
        _wait = wait;
        _waitsLeft = waits;
        _call = call;
        _state = state;
    }

    public bool MoveNext()
    {
        if (_waitsLeft > 0)
        {
            _waitsLeft--;
            Current = _wait;
            return true;
        }

        Current = null;
        var call = _call;
        _call = null;
        call?.Invoke(_state);
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    public void Release()
    {
        _wait = null;
        _call = null;
        _state = default!;
        Current = null;
        _pool.Push(this);
    }
}
