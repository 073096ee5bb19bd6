using System.Globalization;
using System.Text.Json;
using Platform.App;
using Platform.Core;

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
        try
        {
            var line = Format(service, kind, name, parameters);
            Directory.CreateDirectory(Folder);
            RotateIfFull(line.Length);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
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

    public void Append(string service, string kind, string name, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var boxed = new List<KeyValuePair<string, object>>();
        foreach (var pair in parameters)
        {
            boxed.Add(new KeyValuePair<string, object>(pair.Key, pair.Value));
        }

        Append(service, kind, name, boxed);
    }

    private void RotateIfFull(int incoming)
    {
        var file = new FileInfo(FilePath);
        if (file.Exists && file.Length > 0 && file.Length + incoming > _maxBytes)
        {
            File.Move(FilePath, RotatedPath, overwrite: true);
        }
    }

    private static byte[] Format(string service, string kind, string name, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("service", service);
            writer.WriteString("kind", kind);
            writer.WriteString("event", name);
            writer.WriteStartObject("params");
            if (parameters != null)
            {
                foreach (var (key, value) in parameters)
                {
                    WriteValue(writer, key, value);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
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
