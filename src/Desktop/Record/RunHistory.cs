using System.Text;
using System.Text.Json;
using Platform.App;
using Platform.Storage;
using Utils;

namespace Stairshot.Desktop.Record;

/// <summary>
/// The record of the player's last runs, "runs.json" in the state folder: one small entry per
/// finished run, the oldest dropped beyond <see cref="Kept"/>. The file is untrusted input: read
/// within a size cap, and a file that does not parse is said once in the log and the record
/// starts empty. It is replaced whole through a fresh temp file, so a crash leaves the old one.
/// </summary>
internal sealed class RunHistory
{
    public const string FileName = "runs.json";
    public const int Kept = 200;

    // About 250 bytes an entry: a record at its limit stays far below this.
    public const int MaxFileBytes = 512 * 1024;

    private const int MaxDeaths = 64;
    private const int MaxText = 80;

    private readonly List<RunEntry> _runs;

    private RunHistory(string folder, List<RunEntry> runs)
    {
        Folder = folder;
        _runs = runs;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<RunEntry> Runs => _runs;

    public static RunHistory Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var bytes = BoundedFile.Read(path, MaxFileBytes, out var problem);
        if (problem != null)
        {
            Log.Error($"The record of runs {path} could not be read ({problem}); it starts empty");
            return new RunHistory(folder, []);
        }

        if (bytes == null)
        {
            return new RunHistory(folder, []);
        }

        try
        {
            var file = JsonSerializer.Deserialize(bytes, RunHistoryJsonContext.Default.RunHistoryFile);
            if (file?.Runs == null)
            {
                Log.Error($"The record of runs {path} holds no runs; it starts empty");
                return new RunHistory(folder, []);
            }

            var runs = new List<RunEntry>();
            foreach (var run in file.Runs)
            {
                if (Sane(run) is { } kept)
                {
                    runs.Add(kept);
                }
            }

            if (runs.Count > Kept)
            {
                runs.RemoveRange(0, runs.Count - Kept);
            }

            return new RunHistory(folder, runs);
        }
        catch (JsonException e)
        {
            Log.Error($"The record of runs {path} does not parse ({e.Message}); it starts empty");
            return new RunHistory(folder, []);
        }
    }

    /// <summary>Adds a finished run and writes the record; a failed write is logged and the run kept in memory.</summary>
    public void Append(RunEntry run)
    {
        _runs.Add(run);
        if (_runs.Count > Kept)
        {
            _runs.RemoveRange(0, _runs.Count - Kept);
        }

        Save();
    }

    private void Save()
    {
        var path = FilePath;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new RunHistoryFile { Runs = [.. _runs] }, RunHistoryJsonContext.Default.RunHistoryFile);
            temp = Path.Combine(Folder, $"{FileName}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The record of runs {path} could not be written: {e.Message}");
        }
        finally
        {
            if (temp != null)
            {
                try
                {
                    File.Delete(temp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"A temp file of the record of runs {temp} could not be removed: {e.Message}");
                }
            }
        }
    }

    // An entry an editor could have written: numbers out of range or oversized lists are dropped, not trusted.
    private static RunEntry? Sane(RunEntry? run)
    {
        if (run == null || run.Level < 0 || run.Landing < 0 || run.Kills < 0 || run.HeadShots < 0 || run.HeadShots > run.Kills * 2 + 64
            || run.Money < 0 || run.Frames < 0 || run.DeathLandings is not { Length: <= MaxDeaths })
        {
            return null;
        }

        foreach (var landing in run.DeathLandings)
        {
            if (landing < 0)
            {
                return null;
            }
        }

        return run with
        {
            Decor = Clip(run.Decor),
            Recording = Clip(run.Recording),
            Started = run.Started.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(run.Started, DateTimeKind.Utc) : run.Started.ToUniversalTime(),
        };
    }

    private static string Clip(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var clean = new StringBuilder(Math.Min(text.Length, MaxText));
        foreach (var c in text)
        {
            if (clean.Length == MaxText)
            {
                break;
            }

            clean.Append(char.IsControl(c) ? ' ' : c);
        }

        return clean.ToString();
    }
}
