/*
 * Prepares awkward data folders, starts the game headless on each and judges it by exit code,
 * output and the files it leaves. The cases are a plain file where the folder should be, a named
 * pipe in place of prefs.json, and a save whose daily gift is due. The autoplay cases also count
 * the finished runs, so a start that works but then stalls doesn't pass.
 */
using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>What the game does with a data folder it cannot use as it is, or a save that is not a file.</summary>
public sealed class DataFolderTests
{
    [Fact]
    public void ADataFolderThatIsAFileIsRefusedWithAClearMessageAndExitOne()
    {
        var file = Path.Combine(DesktopRun.ScratchFolder(), "not-a-folder");
        File.WriteAllText(file, "x");

        var run = DesktopRun.Start(false, "--headless", "--frames", "5", "--data-dir", file);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains($"The data folder {file} is a file, not a folder", run.Output);
        Assert.DoesNotContain("Unhandled exception", run.Output);
    }

    [Fact]
    public void AFifoInPlaceOfTheSaveNeitherBlocksTheStartNorStopsARun()
    {
        var dir = DesktopRun.ScratchFolder();
        // Opening a named pipe for reading blocks until a writer appears, so a game that simply
        // opened its save would hang here.
        using (var mkfifo = Process.Start("mkfifo", Path.Combine(dir, "prefs.json")))
        {
            mkfifo.WaitForExit();
        }

        var run = DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "1", "--seed", "5", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("total: runs=1", run.Output);
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*"));
        // A pipe reports length zero, so a positive length shows that a real save has taken its
        // place.
        Assert.True(new FileInfo(Path.Combine(dir, "prefs.json")).Length > 0);
    }

    [Fact]
    public void ASaveWithADueGiftStillPlaysItsRunsAndPaysTheGift()
    {
        var dir = DesktopRun.ScratchFolder();
        // Two days back, despite the name, so the gift is more than a full day old at any hour.
        var yesterday = DateTime.UtcNow.AddDays(-2).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $$"""
            {"PrivacyPolicy": 1, "DailyReward": "{\"LastRewardTime\":\"{{yesterday}}\",\"LastRewardNum\":0}", "Inventory": "{\"Money\":100}"}
            """);

        var run = DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "2", "--seed", "5", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("total: runs=2", run.Output);
        var prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        Assert.Contains("LastRewardNum\\u0022:1", prefs);
    }
}
