namespace Platform.App;

/// <summary>
/// Where the game writes: saves in the data folder, logs and event files in the state folder
/// (each system's own, see <see cref="SystemFolders"/>); one override puts everything under a
/// single folder.
/// </summary>
public sealed class DataPaths
{
    public DataPaths(string dataFolder, string stateFolder)
    {
        DataFolder = dataFolder;
        StateFolder = stateFolder;
    }

    public string DataFolder { get; }

    public string StateFolder { get; }

    public string LogFile => Path.Combine(StateFolder, "stairshot.log");

    /// <summary>Creates both folders; null when they are usable, otherwise what is wrong, for the player.</summary>
    public string? Prepare()
    {
        foreach (var folder in new[] { DataFolder, StateFolder })
        {
            if (File.Exists(folder))
            {
                return $"The data folder {folder} is a file, not a folder: move it away or choose another folder with --data-dir";
            }

            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return $"The data folder {folder} cannot be used ({e.Message}): choose another folder with --data-dir";
            }
        }

        return null;
    }

    /// <summary>The folders from <c>--data-dir</c> when given, otherwise the system's own.</summary>
    public static DataPaths Resolve(string? overrideFolder)
    {
        if (!string.IsNullOrEmpty(overrideFolder))
        {
            var full = Path.GetFullPath(overrideFolder);
            return new DataPaths(full, full);
        }

        return SystemFolders.Current.Resolve();
    }
}
