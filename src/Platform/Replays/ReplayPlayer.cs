namespace Platform.Replays;

/// <summary>
/// Plays a recording into the host: before each step it hands the game the recorded input and
/// time step, after it compares the game's state digest where the recording has one. The first
/// disagreement stops the replay with a message naming the frame.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Replay _replay;
    private readonly Func<ulong> _digest;
    private readonly ReplayClock _clock;

    public ReplayPlayer(Replay replay, Func<ulong> digest)
    {
        _replay = replay;
        _digest = digest;
        _clock = new ReplayClock(replay.Header.Started);
    }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public int FrameCount => _replay.Frames.Count;

    /// <summary>Why the replay stopped before its end; null while it agrees.</summary>
    public string? Fault { get; private set; }

    public bool IsOver => Fault != null || Frame >= _replay.Frames.Count;

    /// <summary>Feeds the next frame's input; false when there is none left or the replay went astray.</summary>
    public bool BeforeStep(out float delta)
    {
        delta = 0f;
        if (IsOver)
        {
            return false;
        }

        var frame = _replay.Frames[Frame];
        frame.Apply();
        _clock.Advance(frame.Delta);
        delta = frame.Delta;
        return true;
    }

    public void AfterStep()
    {
        Frame++;
        if (_replay.Checks.TryGetValue(Frame, out var expected))
        {
            var actual = _digest();
            if (actual != expected)
            {
                Fault = $"the replay stopped agreeing with its recording at frame {Frame}: the game's state there is {actual:x16}, the recording says {expected:x16} (an edited recording, or one made by another build)";
            }
        }
    }

    /// <summary>True when the replay agreed with its recording up to the frame count the player asked for, and stopped there.</summary>
    public bool StoppedAsAsked(int? frames) => Fault == null && frames is { } asked && Frame >= asked && Frame < _replay.Frames.Count;

    /// <summary>The outcome once played: null when the run ended as recorded, otherwise why not.</summary>
    public string? Verdict(string summary)
    {
        if (Fault != null)
        {
            return Fault;
        }

        if (Frame < _replay.Frames.Count)
        {
            return $"the replay was stopped at frame {Frame} of {_replay.Frames.Count}";
        }

        if (_replay.Summary == null)
        {
            return $"the recording was cut short after frame {_replay.Frames.Count} (no end line): all of it played, but there is no summary to compare";
        }

        return summary == _replay.Summary ? null : $"the replay ended differently from its recording: recorded '{_replay.Summary}', replayed '{summary}'";
    }
}
