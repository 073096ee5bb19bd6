using Platform.App;

namespace Platform.Replays;

/// <summary>
/// Records a run as the host plays it: the input the game holds before each step, and the game's
/// state digest every <see cref="ReplayFormat.CheckInterval"/> frames. A recording that cannot be
/// written (a full disk) stops with a log line; the run itself goes on.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly ReplayWriter _writer;
    private readonly Func<ulong> _digest;
    private readonly ReplayClock _clock;
    private int _frames;
    private bool _stopped;

    public ReplayRecorder(TextWriter output, ReplayHeader header, Func<ulong> digest)
    {
        _clock = new ReplayClock(header.Started);
        _digest = digest;
        _writer = new ReplayWriter(output, header);
    }

    /// <summary>Frames the run has played, recorded or not.</summary>
    public int Frames => _frames;

    /// <summary>False once writing failed.</summary>
    public bool IsRecording => !_stopped;

    /// <summary>Call after the frame's input was fed and before the host steps by <paramref name="delta"/>.</summary>
    public void BeforeStep(float delta)
    {
        _frames++;
        _clock.Advance(delta);
        Write(static (w, d) => w.Frame(InputFrame.Capture(d)), delta);
    }

    public void AfterStep()
    {
        if (_frames % ReplayFormat.CheckInterval == 0)
        {
            // Flushed at every check, so a killed process keeps what was recorded up to here.
            Write(static (w, digest) =>
            {
                w.Check(digest);
                w.Flush();
            }, _stopped ? 0UL : _digest());
        }
    }

    public void End(string summary) => Write(static (w, s) => w.End(s), summary);

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // Already reported when the writing failed.
        }
    }

    private void Write<T>(Action<ReplayWriter, T> write, T value)
    {
        if (_stopped)
        {
            return;
        }

        try
        {
            write(_writer, value);
        }
        catch (IOException e)
        {
            _stopped = true;
            Log.Error($"The recording stopped at frame {_frames}: {e.Message}; the run goes on unrecorded");
        }
    }
}
