/*
 * Runs the packaging scripts as a user would: install.sh into a scratch home, then the installed
 * game, then uninstall.sh, checking the files on disk after each. The steps form one sequence on
 * the same home, so each relies on what the one before left there. Every program goes through
 * Shell, which points HOME at the scratch folder and returns the exit code with the output.
 */
namespace Desktop.Tests;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel, which keeps this publish apart from
/// that of OtherSystemBuildsTests.
/// </summary>
[Collection(PublishingTurns.Name)]
public sealed class InstallTests
{
    [ToolFact("desktop-file-utils gcc", "desktop-file-validate", "gcc")]
    public void InstallPutsTheGameInTheUserFoldersAndUninstallTakesItAway()
    {
        var home = DesktopRun.ScratchFolder();
        var elsewhere = DesktopRun.ScratchFolder();
        var repo = Repository.Root();
        var local = Path.Combine(home, ".local");
        var entry = Path.Combine(local, "share", "applications", "stairshot.desktop");
        var command = Path.Combine(local, "bin", "stairshot");

        var install = Shell(home, elsewhere, Path.Combine(repo, "packaging", "install.sh"));

        Assert.True(install.Code == 0, $"install: exit {install.Code}\n{install.Output}");
        Assert.True(File.Exists(entry), $"no desktop entry\n{install.Output}");
        foreach (var size in new[] { 32, 48, 64, 128, 256 })
        {
            var icon = Path.Combine(local, "share", "icons", "hicolor", $"{size}x{size}", "apps", "stairshot.png");
            Assert.True(File.Exists(icon), $"no {size} px icon");
            // The size is read from the picture itself, so a 64 px image filed under 48x48 fails.
            Assert.Equal((size, size), (PngImage.Load(icon).Width, PngImage.Load(icon).Height));
        }

        var validate = Shell(home, elsewhere, "desktop-file-validate", entry);
        // Anything the validator prints fails the test too, even beside exit code 0.
        Assert.True(validate.Code == 0 && validate.Output.Trim().Length == 0, $"desktop-file-validate: {validate.Output}");
        Assert.Contains($"Exec=\"{Path.Combine(local, "lib", "stairshot", "stairshot")}\"", File.ReadAllText(entry));

        // Started through the link from a folder with no content in it, it still finds its own.
        var data = DesktopRun.ScratchFolder();
        var game = Shell(home, elsewhere, command, "--headless", "--frames", "30", "--data-dir", data);
        Assert.True(game.Code == 0, $"installed game: exit {game.Code}\n{game.Output}");
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), $"the installed game did not save\n{game.Output}");
        // This folder was the working directory of the install, the validation and the game, so a
        // single entry in it means one of them wrote relative to where it was started.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));

        var uninstall = Shell(home, elsewhere, Path.Combine(repo, "packaging", "uninstall.sh"));

        Assert.True(uninstall.Code == 0, $"uninstall: exit {uninstall.Code}\n{uninstall.Output}");
        Assert.False(File.Exists(entry), "the desktop entry is still there");
        Assert.False(File.Exists(command) || Directory.Exists(Path.Combine(local, "lib", "stairshot")), "the game is still there");
        Assert.Empty(Directory.GetFiles(Path.Combine(local, "share", "icons"), "stairshot.png", SearchOption.AllDirectories));
        Directory.Delete(home, recursive: true);
    }

    // A fresh home for the install; the machine's package cache is kept so the publish restores offline.
    private static (int Code, string Output) Shell(string home, string workingDirectory, string program, params string[] args) =>
        Tool.RunWith(
            start =>
            {
                start.Environment["HOME"] = home;
                // By the XDG convention these two override the defaults under HOME, so a value
                // inherited from the machine could lead a program out of the scratch home.
                start.Environment.Remove("XDG_DATA_HOME");
                start.Environment.Remove("XDG_STATE_HOME");
            },
            workingDirectory,
            program,
            args);
}
