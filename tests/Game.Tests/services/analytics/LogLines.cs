using Platform.App;

namespace Game.Tests.Services.Analytics;

/// <summary>Collects log lines, kept off the console, while alive. Make it after the host: a host start drops listeners.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly bool _toConsole;

    public LogLines()
    {
        _toConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    public List<string> All { get; } = new();

    public List<string> Errors { get; } = new();

    /// <summary>Listens again after a host start dropped the listeners, for lines written on both sides of it.</summary>
    public void Rejoin()
    {
        Log.Written -= OnWritten;
        Log.Written += OnWritten;
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ToConsole = _toConsole;
    }

    private void OnWritten(LogLevel level, string message)
    {
        All.Add(message);
        if (level == LogLevel.Error)
        {
            Errors.Add(message);
        }
    }
}
