/*
 * Checks the data and state folders chosen for Linux, Windows and macOS from a table of cases. The
 * system, the variables and the home folder are all passed in, so the real environment plays no
 * part and the rules of one system can be tested on another.
 */
using Platform.App;

namespace Platform.Tests.App;

public sealed class SystemFoldersTests
{
    /// <summary>
    /// Each row holds the system, the variables as NAME=value pairs joined by semicolons, the home
    /// folder, then the expected data and state folders. Some rows set variables of another system,
    /// which must be ignored. In one, APPDATA ends in a backslash, and the result must still have a
    /// single separator there.
    /// </summary>
    public static TheoryData<HostSystem, string, string, string, string> Cases() => new()
    {
        // Linux: the XDG variables, else their defaults under the home folder; empty counts as unset.
        { HostSystem.Linux, "XDG_DATA_HOME=/x/data;XDG_STATE_HOME=/x/state", "/home/ann", "/x/data/stairshot", "/x/state/stairshot" },
        { HostSystem.Linux, "", "/home/ann", "/home/ann/.local/share/stairshot", "/home/ann/.local/state/stairshot" },
        { HostSystem.Linux, "XDG_DATA_HOME=;XDG_STATE_HOME=/x/state", "/home/ann", "/home/ann/.local/share/stairshot", "/x/state/stairshot" },
        { HostSystem.Linux, "APPDATA=C:\\Roaming", "/home/ann", "/home/ann/.local/share/stairshot", "/home/ann/.local/state/stairshot" },

        // Windows: saves roam with the user, logs and recordings stay on the machine.
        { HostSystem.Windows, "APPDATA=C:\\Users\\ann\\AppData\\Roaming;LOCALAPPDATA=C:\\Users\\ann\\AppData\\Local", "C:\\Users\\ann", "C:\\Users\\ann\\AppData\\Roaming\\Stairshot", "C:\\Users\\ann\\AppData\\Local\\Stairshot" },
        { HostSystem.Windows, "APPDATA=D:\\Profiles\\ann\\;LOCALAPPDATA=E:\\Local", "C:\\Users\\ann", "D:\\Profiles\\ann\\Stairshot", "E:\\Local\\Stairshot" },
        { HostSystem.Windows, "", "C:\\Users\\ann", "C:\\Users\\ann\\AppData\\Roaming\\Stairshot", "C:\\Users\\ann\\AppData\\Local\\Stairshot" },
        { HostSystem.Windows, "XDG_DATA_HOME=/x/data", "C:\\Users\\ann", "C:\\Users\\ann\\AppData\\Roaming\\Stairshot", "C:\\Users\\ann\\AppData\\Local\\Stairshot" },

        // macOS: the Library folders; the XDG variables of a shell set-up do not move them.
        { HostSystem.MacOS, "", "/Users/ann", "/Users/ann/Library/Application Support/Stairshot", "/Users/ann/Library/Logs/Stairshot" },
        { HostSystem.MacOS, "XDG_DATA_HOME=/x/data;XDG_STATE_HOME=/x/state", "/Users/ann", "/Users/ann/Library/Application Support/Stairshot", "/Users/ann/Library/Logs/Stairshot" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSystemKeepsItsOwnFolders(HostSystem system, string environment, string home, string data, string state)
    {
        // An empty string gives no pairs at all, while "XDG_DATA_HOME=" gives a pair with an empty
        // value, so unset and empty stay separate cases. Splitting into at most two parts keeps
        // any later equals sign in the value.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        // A name that is not in the row yields null, just as an unset environment variable would.
        var paths = new SystemFolders(system, name => variables.GetValueOrDefault(name), home).Resolve();

        Assert.Equal(data, paths.DataFolder);
        Assert.Equal(state, paths.StateFolder);
    }
}
