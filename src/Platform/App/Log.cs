using Platform.Core;

namespace Platform.App;

/// <summary>
/// The diagnostic log: information and error lines to the console and, once a file is set, to
/// <c>stairshot.log</c>, which moves to <c>stairshot.log.1</c> when it would pass 1 MiB. A line
/// whose message is very long is cut. A file write that fails (a full disk) turns the file off
/// with one line on the error console; the game goes on. Listeners let tests see what was written.
/// </summary>
public static class Log
{
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>Messages are cut after this many characters: a stored value may be megabytes long.</summary>
    public const int MaxMessageChars = 2000;

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

    static Log() => StaticRegistry.Register(ResetListeners);

    /// <summary>Raised for every line, after it is written.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Write to the console (off in tests, which listen instead).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The size at which the file moves aside; tests make it small.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Also appends to a log file from now on; null closes it.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            _filePath = path;
            if (path != null)
            {
                OpenFile(path);
            }
        }
    }

    /// <summary>The message as it is written: long ones are cut, with the count of what was left out.</summary>
    public static string Cut(string message) =>
        message.Length <= MaxMessageChars
            ? message
            : $"{message.AsSpan(0, MaxMessageChars)}... ({message.Length - MaxMessageChars} more characters)";

    private static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Never through a link planted at the name, never waiting on a FIFO.
            var stream = new FileStream(Storage.SafeFile.OpenAppend(path), FileAccess.Write);
            _fileBytes = stream.Seek(0, SeekOrigin.End);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _file = null;
            Console.Error.WriteLine($"log file {path} unavailable: {e.Message}");
        }
    }

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _file = null;
    }

    private static void WriteToFile(LogLevel level, string message)
    {
        if (_file == null || _filePath == null)
        {
            return;
        }

        var line = $"{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}";
        var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes)
            {
                CloseFile();
                File.Move(_filePath, _filePath + ".1", overwrite: true);
                OpenFile(_filePath);
                if (_file == null)
                {
                    return;
                }
            }

            _file.WriteLine(line);
            _fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            Console.Error.WriteLine($"log file {_filePath} could not be written ({e.Message}); logging to the file is off");
        }
    }

    private static void Write(LogLevel level, string message)
    {
        message = Cut(message);
        lock (Gate)
        {
            if (ToConsole)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(message);
            }

            WriteToFile(level, message);
        }

        Written?.Invoke(level, message);
    }

    private static void ResetListeners() => Written = null;
}
