/*
 * Lists replay files from two folders, moves them between those folders, and turns each file into
 * a RecordingInfo. List gathers paths from both, sorts them by name and passes each to Read, which
 * loads the replay and joins it with the run history. The folder a file lies in is the only record
 * of whether it is kept, so pinning is a file move. Nothing is cached: each call to List reads the
 * disk again, and paths from an earlier list go stale after a move.
 */
using System.Globalization;
using Platform.App;
using Platform.Replays;
using Stairshot.Desktop.Record;
using Utils;

namespace Stairshot.Desktop.Theatre;

/// <summary>
/// The recordings the theatre offers: the recent ones in "replays" and the pinned ones in
/// "replays/kept", which the rotation of the last 20 never deletes. Each file is read through
/// the game's own recording reader, so a damaged or other-version file shows that reader's reason.
/// </summary>
internal sealed class RecordingShelf
{
    public const string KeptFolderName = "kept";

    private readonly string _folder;
    private readonly RunHistory _history;

    public RecordingShelf(string folder, RunHistory history)
    {
        _folder = folder;
        _history = history;
    }

    public string KeptFolder => Path.Combine(_folder, KeptFolderName);

    /// <summary>Newest first; <paramref name="skip"/> (the recording being written now) left out.</summary>
    public List<RecordingInfo> List(string? skip)
    {
        var found = new List<(string Path, bool Kept)>();
        Collect(_folder, false, found);
        Collect(KeptFolder, true, found);
        // Comparing b with a gives descending order. Names that begin with a fixed-width
        // timestamp, year first, sort by time under a plain ordinal comparison, so no file has to
        // be opened for it.
        found.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b.Path), Path.GetFileName(a.Path)));
        var list = new List<RecordingInfo>();
        foreach (var (path, kept) in found)
        {
            // Full paths are compared, so the same file is recognised even if one path is
            // relative.
            if (skip != null && Path.GetFullPath(path) == Path.GetFullPath(skip))
            {
                continue;
            }

            list.Add(Read(path, kept));
        }

        return list;
    }

    /// <summary>Pins a recording (or lets it go back into the rotation); the moved file's path, or null and a log line.</summary>
    public string? SetKept(RecordingInfo recording, bool keep)
    {
        var target = Path.Combine(keep ? KeptFolder : _folder, recording.FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // An existing file of that name in the target folder makes the move throw, so neither
            // file is lost; the catch below logs it and returns null.
            File.Move(recording.Path, target, overwrite: false);
            Log.Info(keep ? $"Recording {recording.FileName} kept" : $"Recording {recording.FileName} back among the recent ones");
            if (!keep)
            {
                // The recent folder has just gained a file, so its limit is applied again; pinning
                // only takes one away and needs no pruning.
                new ReplayFolder(_folder).Prune();
            }

            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Recording {recording.FileName} could not be moved: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A ReplayFormatException becomes an entry with a Refusal, so a bad file still shows in the
    /// list; other exceptions go to the caller.
    /// </summary>
    public RecordingInfo Read(string path, bool kept)
    {
        Replay replay;
        try
        {
            replay = Replay.Load(path);
        }
        catch (ReplayFormatException e)
        {
            // The reader names the file first; the list shows the name already.
            var name = Path.GetFileName(path);
            // Only the name is cut and the space after it stays: "NAME is damaged" becomes "it is
            // damaged". A message that does not start with the name is kept whole.
            var reason = e.Message.StartsWith(name + " ", StringComparison.Ordinal) ? "it" + e.Message[name.Length..] : e.Message;
            return new RecordingInfo { Path = path, Kept = kept, Refusal = reason, Started = StartFromName(path) };
        }

        var runs = new List<RunEntry>();
        foreach (var run in _history.Runs)
        {
            // Matched by file name without folder, so the link to the history survives a move to
            // or from the kept folder. One recording can match several runs; the last match
            // supplies decor, level and ending.
            if (run.Recording == Path.GetFileName(path))
            {
                runs.Add(run);
            }
        }

        var summary = replay.Summary;
        return new RecordingInfo
        {
            Path = path,
            Kept = kept,
            Started = replay.Header.Started,
            Frames = replay.Frames.Count,
            Summary = summary,
            Kills = Field(summary, "kills"),
            HeadShots = Field(summary, "headshots"),
            Money = Field(summary, "money"),
            Decor = runs.Count > 0 ? runs[^1].Decor : "-",
            Level = runs.Count > 0 ? runs[^1].Level : null,
            Ending = Ending(summary, runs),
        };
    }

    /// <summary>
    /// A missing summary wins over any runs found. Without runs the summary's counts decide, deaths
    /// before boss kills. With three runs, the last lost at Landing 4, the result is "3 runs, died
    /// on landing 5".
    /// </summary>
    private static string Ending(string? summary, List<RunEntry> runs)
    {
        if (summary == null)
        {
            return "cut short";
        }

        var autoplay = runs.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $"{runs.Count} runs, ") : string.Empty;
        if (runs.Count == 0)
        {
            return Field(summary, "deaths") > 0 ? "died" : Field(summary, "boss_kills") > 0 ? "boss down" : "left before a run ended";
        }

        var last = runs[^1];
        return autoplay + (last.BossDown ? "boss down" : string.Create(CultureInfo.InvariantCulture, $"died on landing {last.Landing + 1}"));
    }

    // "name=N" out of a summary line; 0 when it is not there.
    private static int Field(string? summary, string name)
    {
        if (summary == null)
        {
            return 0;
        }

        foreach (var part in summary.Split(' '))
        {
            // The name must start the part and be followed at once by "=", so looking for "kills"
            // accepts "kills=12" but passes over "boss_kills=2". A bare "kills=" fails the length
            // test, and a value that does not parse lets the search go on.
            if (part.Length > name.Length + 1 && part.StartsWith(name, StringComparison.Ordinal) && part[name.Length] == '='
                && int.TryParse(part.AsSpan(name.Length + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }
        }

        return 0;
    }

    /// <summary>
    /// Stands in for the header's start time when the file cannot be read. The pattern is 19
    /// characters long and taken as UTC; a shorter or different name gives null.
    /// </summary>
    private static DateTime? StartFromName(string path)
    {
        var name = Path.GetFileName(path);
        return name.Length >= 19 && DateTime.TryParseExact(name[..19], "yyyyMMdd'T'HHmmss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at) ? at : null;
    }

    private static void Collect(string folder, bool kept, List<(string, bool)> found)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            // Looks at the top level only, so listing the recent folder does not pick up the kept
            // folder inside it. A failure is logged and leaves the other folder's files in the
            // list.
            foreach (var file in Directory.GetFiles(folder, "*" + ReplayFormat.FileExtension))
            {
                found.Add((file, kept));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The recordings in {folder} could not be listed: {e.Message}");
        }
    }
}
