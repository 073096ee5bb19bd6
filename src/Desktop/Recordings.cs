using System.Text;
using Platform.App;
using Platform.Replays;
using Platform.Storage;

namespace Stairshot.Desktop;

/// <summary>Starts the recording of a run in the state folder's "replays", keeping the last few.</summary>
internal static class Recordings
{
    public static string Folder(DataPaths paths) => Path.Combine(paths.StateFolder, "replays");

    /// <summary>The save as it is before the game touches it, byte for byte; null when there is none.</summary>
    public static byte[]? ReadStartingSave(DataPaths paths)
    {
        var file = Path.Combine(paths.DataFolder, FileKeyValueStore.FileName);

        // Read as the store reads it: a pipe or a link in place of the save must not block the start.
        var bytes = BoundedFile.Read(file, FileKeyValueStore.MaxFileBytes, out var problem);
        if (problem != null)
        {
            Log.Error($"The save {file} could not be read for the recording: {problem}");
        }

        return bytes;
    }

    /// <summary>
    /// Whether the run has the advertising stand-in: asked for, or switched on in the settings file.
    /// A replay plays in a scratch folder without that file, so the recording must say it.
    /// </summary>
    public static bool AdsOn(DataPaths paths, bool asked) =>
        asked || Analytics.AnalyticsSettings.ReadFlag(paths.DataFolder, Ads.AdsSettings.ShowAdsField);

    /// <summary>Opens a new recording; null (and a log line) when the folder cannot be written.</summary>
    public static ReplayRecorder? Start(DataPaths paths, ReplayHeader header, Func<ulong> digest, out string? file)
    {
        var folder = new ReplayFolder(Folder(paths));
        file = null;
        if (SafeFile.IsLink(folder.Path))
        {
            Log.Error($"This run is not recorded: {folder.Path} is a link, and recordings stay in the game's own folder");
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder.Path);
            file = folder.NewFile(header.Started, header.Seed);
            var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(false), 1 << 16);
            var recorder = new ReplayRecorder(writer, header, digest);
            folder.Prune();
            Log.Info($"Recording this run to {file}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"This run is not recorded: {folder.Path} cannot be written ({e.Message})");
            file = null;
            return null;
        }
    }
}
