using System.Globalization;
using Platform.App;

namespace Platform.Replays;

/// <summary>The folder of recent recordings: one file per run, named by its start, the oldest dropped beyond a limit.</summary>
public sealed class ReplayFolder
{
    public const int Kept = 20;

    public ReplayFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The file for a run started at <paramref name="startedUtc"/>; names sort by start time.</summary>
    public string NewFile(DateTime startedUtc, int seed)
    {
        var stamp = startedUtc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var name = string.Create(CultureInfo.InvariantCulture, $"{stamp}-seed{seed}");
        var file = System.IO.Path.Combine(Path, name + ReplayFormat.FileExtension);
        for (var i = 2; File.Exists(file); i++)
        {
            file = System.IO.Path.Combine(Path, string.Create(CultureInfo.InvariantCulture, $"{name}-{i}{ReplayFormat.FileExtension}"));
        }

        return file;
    }

    /// <summary>Deletes the oldest recordings so that at most <paramref name="keep"/> remain.</summary>
    public void Prune(int keep = Kept)
    {
        if (!Directory.Exists(Path))
        {
            return;
        }

        var files = Directory.GetFiles(Path, "*" + ReplayFormat.FileExtension);
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - keep; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Old recording {files[i]} could not be deleted: {e.Message}");
            }
        }
    }
}
