using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Platform.App;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The desktop's store: one JSON object in <c>prefs.json</c> whose members are the keys, each an
/// integer or a string. Every write reaches the disk atomically: a temporary file with a fresh
/// name is created in the same folder, written and flushed, renamed over the old file, and the
/// folder is flushed; the file it replaces is kept as <c>prefs.json.last-good</c>. A damaged file
/// is kept as <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and reported once: when only some keys
/// are unreadable the others are kept; when none can be read (bad syntax, nested too deep, too
/// large, no plain file) the last good copy is used, losing at most the last write, else the
/// store starts empty. A write that fails is reported once and tried again at the next one.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>A save is a few kilobytes; anything this large is not one.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The file as it was before the last successful write.</summary>
    public const string LastGoodName = FileName + ".last-good";

    /// <summary>
    /// How deep a value may nest. A save's values are flat, so anything nested costs its key; only
    /// a file nested deeper than this cannot be read at all.
    /// </summary>
    public const int MaxNesting = 1024;

    private const string TempPrefix = "." + FileName + ".tmp-";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly string _folder;
    private readonly string _lastGood;

    // Kept from save to save: once they have the size of a save, writing one builds no new buffers.
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private Utf8JsonWriter? _writer;
    private int _batchDepth;
    // The file on disk is one this store read cleanly or wrote: worth keeping as the last good copy.
    private bool _onDiskGood;
    private bool _dirty;
    private bool _failing;

    public FileKeyValueStore(string folder)
    {
        _folder = folder;
        _path = Path.Combine(folder, FileName);
        _lastGood = Path.Combine(folder, LastGoodName);
        Directory.CreateDirectory(folder);
        RemoveStaleTemporaryFiles();
        Load();
    }

    public string FilePath => _path;

    /// <summary>Writes that reached the disk, for the save-cost figures.</summary>
    public int WriteCount { get; private set; }

    public double WriteMillisecondsTotal { get; private set; }

    public double WriteMillisecondsMax { get; private set; }

    /// <summary>True after a write failed and until one succeeds again.</summary>
    public bool IsFailing => _failing;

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

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth > 0 && --_batchDepth == 0 && _dirty)
        {
            Write();
        }
    }

    /// <summary>Writes what a failed write left behind.</summary>
    public void Save()
    {
        if (_dirty && _batchDepth == 0)
        {
            Write();
        }
    }

    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            foreach (var prefix in new[] { TempPrefix, "." + LastGoodName + ".tmp-" })
            {
                foreach (var stale in Directory.EnumerateFiles(_folder, prefix + "*"))
                {
                    File.Delete(stale);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Temporary files of an earlier save in {_folder} could not be removed: {e.Message}");
        }
    }

    private void Load()
    {
        var bytes = BoundedFile.Read(_path, MaxFileBytes, out var problem);
        if (problem != null)
        {
            FallBack(problem);
            return;
        }

        if (bytes == null)
        {
            return;
        }

        if (!TryParse(bytes, out var badKeys, out var error))
        {
            FallBack($"it did not parse: {error}");
            return;
        }

        if (badKeys.Count > 0)
        {
            SetAside(string.Join("; ", badKeys), $"the other {_values.Count} keys are used");
            Write();
            return;
        }

        _onDiskGood = true;
    }

    /// <summary>Reads the members of a whole save into the store; false (the store left empty) when the text is no save at all.</summary>
    private bool TryParse(byte[] bytes, out List<string> badKeys, out string error)
    {
        badKeys = [];
        error = string.Empty;
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxNesting });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            badKeys = ReadMembers(document.RootElement);
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            error = e.Message;
            return false;
        }
    }

    // Nothing of the file can be used: the last good copy stands in for it, whole or not at all.
    private void FallBack(string reason)
    {
        var copy = BoundedFile.Read(_lastGood, MaxFileBytes, out var copyProblem);
        string outcome;
        if (copy != null && TryParse(copy, out var badKeys, out _) && badKeys.Count == 0)
        {
            var written = File.GetLastWriteTimeUtc(_lastGood).ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            outcome = $"the last good copy {_lastGood} (from {written}) is used";
        }
        else
        {
            _values.Clear();
            outcome = copy == null && copyProblem == null
                ? "starting from defaults"
                : $"starting from defaults, as the last good copy {_lastGood} cannot be read either";
        }

        SetAside(reason, outcome);
        if (_values.Count > 0)
        {
            Write();
        }
    }

    // A value of the wrong kind or text that is not valid Unicode costs its own key only.
    private List<string> ReadMembers(JsonElement root)
    {
        var bad = new List<string>();
        foreach (var member in root.EnumerateObject())
        {
            string name;
            try
            {
                name = member.Name;
            }
            catch (InvalidOperationException)
            {
                bad.Add("a key whose name is not valid text");
                continue;
            }

            switch (member.Value.ValueKind)
            {
                case JsonValueKind.Number when member.Value.TryGetInt32(out var i):
                    _values[name] = i;
                    break;
                case JsonValueKind.String:
                    try
                    {
                        _values[name] = member.Value.GetString()!;
                    }
                    catch (InvalidOperationException)
                    {
                        _values.Remove(name);
                        bad.Add($"'{name}' holds text that is not valid Unicode");
                    }

                    break;
                default:
                    _values.Remove(name);
                    bad.Add($"'{name}' holds {Describe(member.Value)}, neither an integer nor a string");
                    break;
            }
        }

        return bad;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "a number out of the integer range",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>Moves the damaged file aside, saying in one line why and what the store goes on with.</summary>
    private void SetAside(string reason, string outcome)
    {
        var aside = AsideName();
        try
        {
            if (Directory.Exists(_path) && new FileInfo(_path).LinkTarget == null)
            {
                Directory.Move(_path, aside);
            }
            else
            {
                File.Move(_path, aside, overwrite: false);
            }

            Log.Error($"Saved settings in {_path} are damaged ({reason}); kept as {aside}, {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved settings in {_path} are damaged ({reason}) and could not be moved aside ({e.Message}); {outcome}");
        }
    }

    /// <summary>The name for a damaged file; never one that exists, so an earlier damaged save is not lost.</summary>
    private string AsideName()
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{_path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{_path}.corrupt-{stamp}-{n}";
        }

        return aside;
    }

    private void Write()
    {
        if (_batchDepth > 0)
        {
            _dirty = true;
            return;
        }

        var started = Stopwatch.GetTimestamp();
        var bytes = Serialize();
        var temp = Path.Combine(_folder, TempPrefix + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)));
        try
        {
            // CreateNew fails on any existing entry, a planted link included, so the save never leaves the folder.
            using (var file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(file, bytes.Span, 0);
                RandomAccess.FlushToDisk(file);
            }

            KeepLastGood();
            File.Move(temp, _path, overwrite: true);
            _onDiskGood = true;
            if (!PosixFile.FlushFolder(_folder, out var flushError))
            {
                throw new IOException($"the folder could not be flushed ({flushError})");
            }

            _dirty = false;
            if (_failing)
            {
                _failing = false;
                Log.Info($"{_path} is written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _dirty = true;
            if (!_failing)
            {
                _failing = true;
                Log.Error($"Could not write {_path} ({e.Message}); the game goes on and tries again at the next save");
            }
        }

        var milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        WriteCount++;
        WriteMillisecondsTotal += milliseconds;
        WriteMillisecondsMax = Math.Max(WriteMillisecondsMax, milliseconds);
    }

    // The file about to be replaced becomes the last good copy. A second name for it (a hard link)
    // is renamed into place, so a save file stands at its name at every moment.
    private void KeepLastGood()
    {
        if (!_onDiskGood || SafeFile.IsLink(_path) || !File.Exists(_path))
        {
            return;
        }

        var temp = SafeFile.TemporaryName(_lastGood);
        try
        {
            if (!PosixFile.IsPosix || PosixFile.Link(_path, temp) != 0)
            {
                File.Copy(_path, temp, overwrite: false);
            }

            File.Move(temp, _lastGood, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Error($"The last good copy of the save could not be kept as {_lastGood}: {e.Message}");
        }
    }

    private ReadOnlyMemory<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        writer.Reset(_buffer);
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
        writer.Flush();
        return _buffer.WrittenMemory;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
