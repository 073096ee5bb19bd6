namespace Platform.App;

/// <summary>
/// Where each system wants a game's saves and logs: the XDG data and state folders on Linux,
/// the roaming and local application data on Windows, Application Support and Logs under the
/// user's Library on macOS. The environment and the home folder are given, so every system's
/// rules can be checked from any one of them.
/// </summary>
public sealed class SystemFolders
{
    private readonly HostSystem _system;
    private readonly Func<string, string?> _environment;
    private readonly string _home;

    public SystemFolders(HostSystem system, Func<string, string?> environment, string home)
    {
        _system = system;
        _environment = environment;
        _home = home;
    }

    /// <summary>The rules of the system the game runs on, with its real environment.</summary>
    public static SystemFolders Current { get; } = new(
        CurrentSystem(),
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;

    public DataPaths Resolve() => _system switch
    {
        HostSystem.Windows => new DataPaths(
            Join('\\', Variable("APPDATA") ?? Join('\\', _home, "AppData", "Roaming"), "Stairshot"),
            Join('\\', Variable("LOCALAPPDATA") ?? Join('\\', _home, "AppData", "Local"), "Stairshot")),
        HostSystem.MacOS => new DataPaths(
            Join('/', _home, "Library", "Application Support", "Stairshot"),
            Join('/', _home, "Library", "Logs", "Stairshot")),
        _ => new DataPaths(
            Path.Combine(Variable("XDG_DATA_HOME") ?? Path.Combine(_home, ".local", "share"), "stairshot"),
            Path.Combine(Variable("XDG_STATE_HOME") ?? Path.Combine(_home, ".local", "state"), "stairshot")),
    };

    private string? Variable(string name)
    {
        var value = _environment(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>Joins with the target system's separator, whatever system this runs on.</summary>
    private static string Join(char separator, params string[] parts)
    {
        var joined = parts[0];
        for (var i = 1; i < parts.Length; i++)
        {
            joined = joined.EndsWith(separator) ? joined + parts[i] : joined + separator + parts[i];
        }

        return joined;
    }
}
