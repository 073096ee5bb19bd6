using Platform.Core;

namespace Platform.App;

/// <summary>
/// The diagnostic log: information and error lines to the console and, once a file is set, to
/// <c>stairshot.log</c>. Listeners let tests see what was written.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    static Log() => StaticRegistry.Register(ResetListeners);

    /// <summary>Raised for every line, after it is written.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Write to the console (off in tests, which listen instead).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Also appends to a log file from now on; null closes it.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"log file {path} unavailable: {e.Message}");
            }
        }
    }

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (ToConsole)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(message);
            }

            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}");
        }

        Written?.Invoke(level, message);
    }

    private static void ResetListeners() => Written = null;
}
