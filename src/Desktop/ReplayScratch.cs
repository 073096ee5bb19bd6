using System.Globalization;
using Platform.App;
using Platform.Replays;
using Platform.Storage;

namespace Stairshot.Desktop;

/// <summary>
/// A throwaway folder a replay plays in: the recording's starting save, written fresh, and room
/// for the event files; the player's own progress is never opened. The recording's time zone is
/// put back too, since the daily gift counts local days. The folder holds a lock while its replay
/// runs, so a later start can tell the folders of killed replays and remove them.
/// </summary>
internal sealed class ReplayScratch : IDisposable
{
    public const string Prefix = "stairshot-replay-";
    public const string LockName = "owner.lock";

    private readonly FileStream _lock;

    private ReplayScratch(string folder, FileStream ownerLock)
    {
        Paths = new DataPaths(folder, folder);
        _lock = ownerLock;
    }

    public DataPaths Paths { get; }

    public static ReplayScratch Create(ReplayHeader header)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"{Prefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        var folder = Path.Combine(Path.GetTempPath(), name);

        // The temp folder is shared: the copy of the save is for this user's eyes only.
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var ownerLock = new FileStream(Path.Combine(folder, LockName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        if (header.Save != null)
        {
            using var save = new FileStream(Path.Combine(folder, FileKeyValueStore.FileName), FileMode.CreateNew, FileAccess.Write, FileShare.None);
            save.Write(header.Save);
        }

        UseZone(header.Zone);
        return new ReplayScratch(folder, ownerLock);
    }

    /// <summary>
    /// Removes the scratch folders of replays that were killed: only folders of this name whose
    /// lock nobody holds (or, before the lock was made, whose process is gone).
    /// </summary>
    public static void RemoveAbandoned()
    {
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(Path.GetTempPath(), Prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var folder in folders)
        {
            if (SafeFile.IsLink(folder) || !IsAbandoned(folder))
            {
                continue;
            }

            try
            {
                Directory.Delete(folder, recursive: true);
                Log.Info($"Removed the scratch folder of a replay that did not finish: {folder}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The scratch folder of an earlier replay {folder} could not be removed: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        // Removed while the lock is still held, so another start never takes the folder for abandoned
        // half way; Windows cannot delete an open file, so there the lock goes first.
        if (OperatingSystem.IsWindows())
        {
            _lock.Dispose();
        }

        try
        {
            Directory.Delete(Paths.DataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay's scratch folder {Paths.DataFolder} could not be removed: {e.Message}");
        }
        finally
        {
            _lock.Dispose();
        }
    }

    private static bool IsAbandoned(string folder)
    {
        var name = Path.GetFileName(folder);
        var dash = name.IndexOf('-', Prefix.Length);
        if (dash < 0 || !int.TryParse(name.AsSpan(Prefix.Length, dash - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
        {
            // Not named the way this game names them.
            return false;
        }

        var lockPath = Path.Combine(folder, LockName);
        if (!File.Exists(lockPath) || SafeFile.IsLink(lockPath))
        {
            return !IsRunning(pid);
        }

        try
        {
            using var held = new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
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
