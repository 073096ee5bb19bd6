/*
 * Starts real copies of the game on one data folder and checks who gets the stairshot.lock file
 * and what becomes of the save. The first test plays the same seeded runs alone and in a contested
 * folder, then compares the two saves through Record and Money. StartGame serves the copy that
 * must stay alive in the background, and its event tells when a second copy may be started. The
 * other test plants lock files that no process holds.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>One copy of the game per data folder: a second one is refused, a crashed one's lock is taken over.</summary>
public sealed class DataFolderLockTests
{
    [Fact]
    public void ASecondCopyOnTheSameFolderIsRefusedAndTheFirstKeepsAllItsProgress()
    {
        var alone = DesktopRun.ScratchFolder();
        var shared = DesktopRun.ScratchFolder();
        var args = new[] { "--headless", "--autoplay", "--runs", "3", "--seed", "11" };

        // The seed makes this run a yardstick: the contested copy plays with the same arguments
        // and must end with the same money and black list.
        var reference = DesktopRun.Start(false, [.. args, "--data-dir", alone]);
        Assert.True(reference.ExitCode == 0, reference.Output);

        using var first = StartGame([.. args, "--data-dir", shared], out var firstOutput, out var started);
        // Starting the second copy any earlier could let it win the lock, and the roles would be
        // swapped.
        Assert.True(started.Wait(TimeSpan.FromSeconds(60)), $"the first copy did not start:\n{firstOutput}");
        var second = DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "1", "--seed", "12", "--data-dir", shared);
        Assert.True(first.WaitForExit(120_000), "the first copy did not finish");
        // The wait with a timeout can return before the last output events have run; the one
        // without arguments also waits for those, so firstOutput is complete.
        first.WaitForExit();

        Assert.True(second.ExitCode == 1, $"the second copy: exit {second.ExitCode}\n{second.Output}");
        // The pid in the message must be that of the dotnet process started here, which is the one
        // running the game.
        Assert.Contains($"Stairshot is already running with this data folder (pid {first.Id})", second.Output);
        Assert.True(first.ExitCode == 0, $"the first copy: exit {first.ExitCode}\n{firstOutput}");
        Assert.True(Money(alone) == Money(shared), $"the first copy's save holds {Money(shared)} money, the same run alone {Money(alone)}");
        Assert.Equal(Record(alone, "BlackList"), Record(shared, "BlackList"));
        var log = File.ReadAllText(Path.Combine(shared, "stairshot.log"));
        Assert.DoesNotContain("Stairshot is already running", log);
        // Log lines start with a year, such as 2025, so any other start means that one line was
        // cut by another.
        Assert.True(log.Split('\n').All(line => line.Length == 0 || line.StartsWith("20", StringComparison.Ordinal)), $"a log line was broken into:\n{log}");
    }

    [Theory]
    // A copy that crashed leaves its pid behind; an empty file was closed cleanly.
    [InlineData("999999\n", true)]
    [InlineData("", false)]
    [InlineData("not a pid", false)]
    public void ALockNoProcessHoldsIsTakenOverAndLeftEmpty(string left, bool reported)
    {
        var dir = DesktopRun.ScratchFolder();
        var lockFile = Path.Combine(dir, "stairshot.lock");
        File.WriteAllText(lockFile, left);

        var run = DesktopRun.Start(false, "--headless", "--frames", "5", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        // This checks both ways: the message must appear for the leftover pid and must be absent
        // for an empty or unreadable lock.
        Assert.Equal(reported, run.Output.Contains("The data folder's lock was left by pid 999999, which is no longer running: taken over", StringComparison.Ordinal));
        Assert.Equal(string.Empty, File.ReadAllText(lockFile));
        // A second start shows that the first left the folder usable and not locked against its
        // successor.
        var again = DesktopRun.Start(false, "--headless", "--frames", "5", "--data-dir", dir);
        Assert.True(again.ExitCode == 0, $"the next start on the folder: exit {again.ExitCode}:\n{again.Output}");
    }

    private static Process StartGame(string[] args, out System.Text.StringBuilder output, out ManualResetEventSlim started)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopRun.Executable);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        // Locals are used because a local function can't capture out parameters; they are handed
        // over at the end.
        var lines = new System.Text.StringBuilder();
        var up = new ManualResetEventSlim();
        void OnLine(object sender, DataReceivedEventArgs e)
        {
            // Events for the two streams can arrive on different threads at once, and
            // StringBuilder isn't made for that.
            lock (lines)
            {
                lines.AppendLine(e.Data);
            }

            // The recording starts once the host runs, long after the lock is taken.
            if (e.Data?.StartsWith("Recording this run", StringComparison.Ordinal) == true)
            {
                up.Set();
            }
        }

        // The handlers are attached before reading begins, so no early line is missed.
        process.OutputDataReceived += OnLine;
        process.ErrorDataReceived += OnLine;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        output = lines;
        started = up;
        return process;
    }

    /// <summary>
    /// Gives the text stored under a key of prefs.json, or null when the key is missing; a value
    /// that isn't a string throws.
    /// </summary>
    private static string? Record(string dir, string key)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        return prefs.RootElement.TryGetProperty(key, out var value) ? value.GetString() : null;
    }

    private static int Money(string dir)
    {
        // The inventory is JSON stored as a string inside the JSON of the save, so it's parsed a
        // second time: "{\"Money\":100}" gives 100.
        using var inventory = JsonDocument.Parse(Record(dir, "Inventory")!);
        return inventory.RootElement.GetProperty("Money").GetInt32();
    }
}
