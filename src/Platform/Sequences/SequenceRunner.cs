using System.Collections;
using Platform.Core;

namespace Platform.Sequences;

/// <summary>
/// Resumes waiting sequences once per frame, in the order they started. Sequences nobody holds
/// (delayed calls) come from a pool and go back to it once they have left the running list.
/// </summary>
internal sealed class SequenceRunner
{
    private readonly List<Sequence> _running = new(256);
    private readonly Stack<Sequence> _idle = new(64);
    private readonly Dictionary<Type, object> _callPools = new();

    public int Count => _running.Count;

    public void Add(Sequence sequence)
    {
        sequence.Listed = true;
        _running.Add(sequence);
    }

    /// <summary>A pooled sequence for <paramref name="routine"/>, not started yet.</summary>
    public Sequence Take(Component owner, IEnumerator routine)
    {
        if (_idle.TryPop(out var idle))
        {
            idle.Reuse(owner, routine);
            return idle;
        }

        return new Sequence(owner, routine) { Pooled = true };
    }

    /// <summary>A pooled routine that yields <paramref name="wait"/> <paramref name="waits"/> times, then calls <paramref name="call"/>.</summary>
    public DelayedCall<T> Call<T>(object? wait, int waits, Action<T> call, T state)
    {
        Stack<DelayedCall<T>> pool;
        if (_callPools.TryGetValue(typeof(T), out var found))
        {
            pool = (Stack<DelayedCall<T>>)found;
        }
        else
        {
            pool = new Stack<DelayedCall<T>>();
            _callPools.Add(typeof(T), pool);
        }

        var routine = pool.TryPop(out var idle) ? idle : new DelayedCall<T>(pool);
        routine.Set(wait, waits, call, state);
        return routine;
    }

    /// <summary>Gives a pooled sequence that never ran (its owner was inactive) straight back.</summary>
    public void Return(Sequence sequence)
    {
        sequence.Release();
        _idle.Push(sequence);
    }

    public void Resume()
    {
        var anyFinished = false;
        for (var i = 0; i < _running.Count; i++)
        {
            if (!_running[i].TryResume())
            {
                anyFinished = true;
            }
        }

        if (anyFinished)
        {
            RemoveFinished();
        }
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var sequence = _running[i];
            if (sequence.IsRunning)
            {
                _running[kept++] = sequence;
                continue;
            }

            sequence.Listed = false;
            if (sequence.Pooled)
            {
                Return(sequence);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}
