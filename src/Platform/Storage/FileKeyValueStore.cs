using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Platform.App;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The desktop's store: one JSON object in <c>prefs.json</c> whose members are the keys, each an
/// integer or a string. Every write reaches the disk atomically: a temporary file in the same
/// folder is written and flushed, renamed over the old file, and the folder is flushed. A file
/// that does not parse is moved aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c>, reported
/// once, and the store starts empty.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly string _folder;

    public FileKeyValueStore(string folder)
    {
        _folder = folder;
        _path = Path.Combine(folder, FileName);
        Directory.CreateDirectory(folder);
        Load();
    }

    public string FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value)
        {
            return;
        }

        _values[key] = value;
        Write();
    }

    public void SetString(string key, string value)
    {
        if (_values.TryGetValue(key, out var old) && old is string s && s == value)
        {
            return;
        }

        _values[key] = value;
        Write();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Write();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Write();
    }

    public void Save()
    {
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(_path);
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.Number when member.Value.TryGetInt32(out var i):
                        _values[member.Name] = i;
                        break;
                    case JsonValueKind.String:
                        _values[member.Name] = member.Value.GetString()!;
                        break;
                    default:
                        throw new JsonException($"key '{member.Name}' holds neither an integer nor a string");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or DecoderFallbackException)
        {
            _values.Clear();
            var aside = AsideName();
            try
            {
                File.Move(_path, aside, overwrite: false);
                Log.Error($"Saved settings in {_path} did not parse ({e.Message}); kept as {aside}, starting from defaults");
            }
            catch (IOException moveError)
            {
                Log.Error($"Saved settings in {_path} did not parse ({e.Message}) and could not be moved aside: {moveError.Message}");
            }
        }
    }

    /// <summary>The name for a damaged file; never one that exists, so an earlier damaged save is not lost.</summary>
    private string AsideName()
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{_path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{_path}.corrupt-{stamp}-{n}";
        }

        return aside;
    }

    private void Write()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                if (value is int i)
                {
                    writer.WriteNumber(key, i);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
        }

        var temp = Path.Combine(_folder, $".{FileName}.tmp-{Environment.ProcessId}");
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(file);
                file.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
            FlushFolder(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {_path}: {e.Message}");
        }
    }

    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        var fd = Native.Open(folder, 0);
        if (fd < 0)
        {
            return;
        }

        var synced = Native.Fsync(fd) == 0;
        var closed = Native.Close(fd) == 0;
        if (!synced || !closed)
        {
            // The rename is done but may not survive a power cut; the next save tries again.
            Log.Error($"Could not flush the folder {folder} after saving");
        }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
