using Platform.App;
using Platform.Replays;
using Platform.Storage;

namespace Stairshot.Desktop;

/// <summary>
/// A throwaway folder a replay plays in: the recording's starting save, written fresh, and room
/// for the event files; the player's own progress is never opened. The recording's time zone is
/// put back too, since the daily gift counts local days.
/// </summary>
internal sealed class ReplayScratch : IDisposable
{
    private ReplayScratch(string folder)
    {
        Paths = new DataPaths(folder, folder);
    }

    public DataPaths Paths { get; }

    public static ReplayScratch Create(ReplayHeader header)
    {
        var folder = Path.Combine(Path.GetTempPath(), "stairshot-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (header.Save != null)
        {
            File.WriteAllBytes(Path.Combine(folder, FileKeyValueStore.FileName), header.Save);
        }

        UseZone(header.Zone);
        return new ReplayScratch(folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Paths.DataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay's scratch folder {Paths.DataFolder} could not be removed: {e.Message}");
        }
    }

    private static void UseZone(string zone)
    {
        if (zone == TimeZoneInfo.Local.Id)
        {
            return;
        }

        try
        {
            TimeZoneInfo.FindSystemTimeZoneById(zone);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            Log.Error($"The recording's time zone '{zone}' is unknown here; the replay keeps {TimeZoneInfo.Local.Id}, so a daily gift near midnight may differ");
            return;
        }

        // .NET takes the local zone from TZ on Linux and macOS.
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
        Log.Info($"Replaying in the recording's time zone {TimeZoneInfo.Local.Id}");
    }
}
