using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Platform.App;
using Platform.Core;
using Platform.Storage;

namespace Analytics;

/// <summary>
/// Appends one JSON line per entry to "analytics.jsonl" in a folder: the time, the service, the
/// kind of entry, the event name and its parameters. When the file would pass its size limit it
/// is moved to "analytics.jsonl.1" (replacing the older one). Failures are logged once and
/// swallowed: analytics never stops the game.
/// </summary>
public sealed class LocalEventLog
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly long _maxBytes;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private Utf8JsonWriter? _writer;
    private bool _folderMade;
    private bool _failureReported;

    public LocalEventLog(string folder, long maxBytes = DefaultMaxBytes)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        RotatedPath = FilePath + ".1";
        _maxBytes = Math.Max(1, maxBytes);
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string RotatedPath { get; }

    /// <summary>Writes one entry; <paramref name="parameters"/> keep their order, numbers stay numbers.</summary>
    public void Append(string service, string kind, string name, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        var writer = Begin(service, kind, name);
        switch (parameters)
        {
            case null:
                break;
            case Dictionary<string, object> map:
                foreach (var (key, value) in map)
                {
                    WriteValue(writer, key, value);
                }

                break;
            case KeyValuePair<string, object>[] array:
                foreach (var (key, value) in array)
                {
                    WriteValue(writer, key, value);
                }

                break;
            default:
                foreach (var (key, value) in parameters)
                {
                    WriteValue(writer, key, value);
                }

                break;
        }

        End();
    }

    public void Append(string service, string kind, string name, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var writer = Begin(service, kind, name);
        if (parameters is Dictionary<string, string> map)
        {
            foreach (var (key, value) in map)
            {
                WriteText(writer, key, value);
            }
        }
        else
        {
            foreach (var (key, value) in parameters)
            {
                WriteText(writer, key, value);
            }
        }

        End();
    }

    // One buffer and one JSON writer serve every entry, and the time is formatted on the stack,
    // so an event costs the file write and next to no garbage.
    private Utf8JsonWriter Begin(string service, string kind, string name)
    {
        _buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_buffer);
        writer.Reset(_buffer);
        writer.WriteStartObject();
        Span<char> time = stackalloc char[32];
        Clock.UtcNow.TryFormat(time, out var written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.WriteString("time", time[..written]);
        writer.WriteString("service", service);
        writer.WriteString("kind", kind);
        writer.WriteString("event", name);
        writer.WriteStartObject("params");
        return writer;
    }

    private void End()
    {
        var writer = _writer!;
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        try
        {
            Write(_buffer.WrittenSpan);
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Error($"Analytics events could not be written to {FilePath}: {e.Message}");
            }
        }
    }

    private void Write(ReadOnlySpan<byte> line)
    {
        var handle = Open();
        try
        {
            var length = RandomAccess.GetLength(handle);
            if (length > 0 && length + line.Length > _maxBytes)
            {
                handle.Dispose();
                File.Move(FilePath, RotatedPath, overwrite: true);
                handle = Open();
                length = 0;
            }

            RandomAccess.Write(handle, line, length);
        }
        finally
        {
            handle.Dispose();
        }
    }

    // The folder is made once, and again only if it went away since.
    private SafeFileHandle Open()
    {
        if (!_folderMade)
        {
            Directory.CreateDirectory(Folder);
            _folderMade = true;
        }

        // Never through a link planted at the name, never waiting on a FIFO.
        try
        {
            return SafeFile.OpenAppend(FilePath);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Folder);
            return SafeFile.OpenAppend(FilePath);
        }
    }

    private static void WriteText(Utf8JsonWriter writer, string key, string? value)
    {
        if (value == null)
        {
            writer.WriteNull(key);
        }
        else
        {
            writer.WriteString(key, value);
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull(key);
                break;
            case int i:
                writer.WriteNumber(key, i);
                break;
            case long l:
                writer.WriteNumber(key, l);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumber(key, f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumber(key, d);
                break;
            case bool b:
                writer.WriteBoolean(key, b);
                break;
            default:
                writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
