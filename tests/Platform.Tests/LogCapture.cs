using Platform.App;

namespace Platform.Tests;

/// <summary>Collects log lines while alive. Make it after the host: a host start drops listeners.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log.Written += OnWritten;
    }

    public List<string> Errors { get; } = new();

    public List<string> Infos { get; } = new();

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message) =>
        (level == LogLevel.Error ? Errors : Infos).Add(message);
}
