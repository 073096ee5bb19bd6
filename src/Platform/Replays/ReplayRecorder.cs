namespace Platform.Replays;

/// <summary>
/// Records a run as the host plays it: the input the game holds before each step, and the game's
/// state digest every <see cref="ReplayFormat.CheckInterval"/> frames.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly ReplayWriter _writer;
    private readonly Func<ulong> _digest;
    private readonly ReplayClock _clock;
    private bool _ended;

    public ReplayRecorder(TextWriter output, ReplayHeader header, Func<ulong> digest)
    {
        _writer = new ReplayWriter(output, header);
        _digest = digest;
        _clock = new ReplayClock(header.Started);
    }

    public int Frames => _writer.Frames;

    /// <summary>Call after the frame's input was fed and before the host steps by <paramref name="delta"/>.</summary>
    public void BeforeStep(float delta)
    {
        _writer.Frame(InputFrame.Capture(delta));
        _clock.Advance(delta);
    }

    public void AfterStep()
    {
        if (_writer.Frames % ReplayFormat.CheckInterval == 0)
        {
            _writer.Check(_digest());
            // A killed process keeps what was recorded up to here.
            _writer.Flush();
        }
    }

    public void End(string summary)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _writer.End(summary);
    }

    public void Dispose() => _writer.Dispose();
}
