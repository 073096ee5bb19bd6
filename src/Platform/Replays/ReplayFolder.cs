using System.Globalization;
using System.Text.RegularExpressions;
using Platform.App;
using Platform.Storage;

namespace Platform.Replays;

/// <summary>The folder of recent recordings: one file per run, named by its start, the oldest dropped beyond a limit.</summary>
public sealed partial class ReplayFolder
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

    /// <summary>
    /// Deletes the oldest recordings so that at most <paramref name="keep"/> remain. Only files
    /// this game names and writes are counted and deleted, and only in a real folder: through a
    /// link the folder would be someone else's.
    /// </summary>
    public void Prune(int keep = Kept)
    {
        if (!Directory.Exists(Path) || SafeFile.IsLink(Path))
        {
            return;
        }

        var files = new List<string>();
        foreach (var file in Directory.GetFiles(Path, "*" + ReplayFormat.FileExtension))
        {
            if (IsOwnName(System.IO.Path.GetFileName(file)) && !SafeFile.IsLink(file))
            {
                files.Add(file);
            }
        }

        files.Sort(StringComparer.Ordinal);
        for (var i = 0; i < files.Count - keep; i++)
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

    /// <summary>Whether a file name is one <see cref="NewFile"/> gives: <c>20261224T095322.687Z-seed11.replay</c>, maybe with <c>-2</c> before the extension.</summary>
    public static bool IsOwnName(string name) => OwnName().IsMatch(name);

    [GeneratedRegex(@"^\d{8}T\d{6}\.\d{3}Z-seed-?\d{1,10}(-\d{1,9})?\.replay$", RegexOptions.CultureInvariant)]
    private static partial Regex OwnName();
}
