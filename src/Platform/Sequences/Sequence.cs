using System.Collections;
using Platform.App;
using Platform.Core;

namespace Platform.Sequences;

/// <summary>
/// A routine running across frames, owned by a component. It yields <c>null</c> (one frame),
/// <see cref="WaitForSeconds"/> (game time), <see cref="WaitUntil"/> or <see cref="WaitWhile"/>
/// (checked once per frame), another <see cref="IEnumerator"/> (run nested, to its end) or
/// another <see cref="Sequence"/> (until that one ends). A resumption never happens in the frame
/// of the yield. Once stopped, the code after the current yield never runs.
/// </summary>
public sealed class Sequence
{
    private Component _owner;
    private IEnumerator _root;
    private Stack<IEnumerator>? _nested;
    private object? _wait;
    private double _resumeAt;
    private int _yieldFrame;

    internal Sequence(Component owner, IEnumerator routine)
    {
        _owner = owner;
        _root = routine;
    }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True when it was stopped rather than run to its end.</summary>
    public bool WasStopped { get; private set; }

    public Component Owner => _owner;

    /// <summary>Taken from the runner's pool by a caller that keeps no reference, so it goes back once it left the runner.</summary>
    internal bool Pooled { get; init; }

    // The owner's running sequences form a list through the sequences themselves, so starting one adds nothing to the heap.
    internal Sequence? PreviousOfOwner { get; set; }

    internal Sequence? NextOfOwner { get; set; }

    internal bool ListedByOwner { get; set; }

    /// <summary>In the runner's list, where it stays until the first resume pass after it ended.</summary>
    internal bool Listed { get; set; }

    internal void Reuse(Component owner, IEnumerator routine)
    {
        _owner = owner;
        _root = routine;
        IsRunning = false;
        WasStopped = false;
        _wait = null;
        _resumeAt = 0;
        _yieldFrame = 0;
        _nested?.Clear();
    }

    /// <summary>Hands the routine back to its pool and lets go of the owner; the runner keeps the sequence for the next taker.</summary>
    internal void Release()
    {
        (_root as IPooledRoutine)?.Release();
        _root = null!;
        _owner = null!;
        _nested?.Clear();
    }

    internal void RunFirst()
    {
        IsRunning = true;
        Advance();
    }

    internal void MarkStopped()
    {
        WasStopped = true;
        IsRunning = false;
        _wait = null;
        _nested?.Clear();
    }

    /// <summary>Resumes if its wait is over. Returns false once it is no longer running.</summary>
    internal bool TryResume()
    {
        if (!IsRunning)
        {
            return false;
        }

        if (Time.FrameCount <= _yieldFrame)
        {
            return true;
        }

        bool ready;
        try
        {
            ready = _wait switch
            {
                null => true,
                WaitForSeconds => Time.ElapsedPrecise + Time.Tolerance >= _resumeAt,
                WaitUntil until => until.IsDone(),
                WaitWhile whileWait => !whileWait.IsHeld(),
                Sequence other => !other.IsRunning,
                _ => true,
            };
        }
        catch (Exception e)
        {
            Log.Error($"Wait condition of a sequence of {_owner.GetType().Name} on '{_owner.SceneObject.Name}' failed: {e}");
            Finish();
            return false;
        }

        if (ready)
        {
            Advance();
        }

        return IsRunning;
    }

    private void Advance()
    {
        while (IsRunning)
        {
            var top = _nested is { Count: > 0 } ? _nested.Peek() : _root;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Sequence of {_owner.GetType().Name} on '{_owner.SceneObject.Name}' failed: {e}");
                Finish();
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                if (_nested is { Count: > 0 })
                {
                    _nested.Pop();
                    continue;
                }

                Finish();
                return;
            }

            var current = top.Current;
            if (current is IEnumerator inner)
            {
                (_nested ??= new Stack<IEnumerator>()).Push(inner);
                continue;
            }

            _wait = current;
            _yieldFrame = Time.FrameCount;
            if (current is WaitForSeconds seconds)
            {
                _resumeAt = Time.ElapsedPrecise + seconds.Seconds;
            }

            return;
        }
    }

    private void Finish()
    {
        IsRunning = false;
        _wait = null;
        _owner.ForgetSequence(this);
    }
}
