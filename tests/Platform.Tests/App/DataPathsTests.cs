/*
 * Checks where DataPaths puts the data and state folders, first with an override folder and then
 * from the XDG variables. The second test changes the environment of the whole process, so it
 * saves the old values and puts them back in a finally block.
 */
using Platform.App;

namespace Platform.Tests.App;

public sealed class DataPathsTests
{
    [Fact]
    public void OverridePutsEverythingUnderOneFolder()
    {
        var paths = DataPaths.Resolve("some/dir");
        Assert.Equal(Path.GetFullPath("some/dir"), paths.DataFolder);
        Assert.Equal(paths.DataFolder, paths.StateFolder);
    }

    [Fact]
    public void WithoutOverrideTheXdgFoldersAreUsed()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/x/data");
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", "/x/state");
            var paths = DataPaths.Resolve(null);
            Assert.Equal("/x/data/stairshot", paths.DataFolder);
            Assert.Equal("/x/state/stairshot/stairshot.log", paths.LogFile);

            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            // One variable is removed with null and the other is given an empty string. Both must
            // lead to the defaults under the home folder.
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", "");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            paths = DataPaths.Resolve(null);
            Assert.Equal(Path.Combine(home, ".local", "share", "stairshot"), paths.DataFolder);
            Assert.Equal(Path.Combine(home, ".local", "state", "stairshot"), paths.StateFolder);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not see the made-up folders.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", state);
        }
    }
}
