namespace Platform.App;

/// <summary>
/// Where the game writes: saves in the XDG data folder, logs and event files in the XDG state
/// folder; one override puts everything under a single folder.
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

    /// <summary>The folders from <c>--data-dir</c> when given, otherwise from the XDG variables.</summary>
    public static DataPaths Resolve(string? overrideFolder)
    {
        if (!string.IsNullOrEmpty(overrideFolder))
        {
            var full = Path.GetFullPath(overrideFolder);
            return new DataPaths(full, full);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        data = string.IsNullOrEmpty(data) ? Path.Combine(home, ".local", "share") : data;
        state = string.IsNullOrEmpty(state) ? Path.Combine(home, ".local", "state") : state;
        return new DataPaths(Path.Combine(data, "stairshot"), Path.Combine(state, "stairshot"));
    }
}
