/*
 * Plays the real game in rounds on one data folder, kills it each time, and compares the save
 * before and after with what the game had printed. RunAndKill starts the process, collects its
 * report lines on a second thread and kills it at a drawn moment; Progress.Read turns prefs.json
 * into three numbers. Rounds build on each other, since each starts from the save the last kill
 * left. Failures are collected and asserted at the end, after one undisturbed start has tidied the
 * folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The real game, killed with SIGKILL at random moments of whole autoplayed runs and started
/// again on the same save: the save always reads, and every run the game reported finished is in
/// it (its money and its boss's level), with the black list agreeing with the level.
/// </summary>
public sealed partial class KillTests(ITestOutputHelper output)
{
    /// <summary>
    /// Also the least number of finished runs the test accepts. A round waits for 0 to 3 of them,
    /// 1.5 on average, so about 36 are expected against the 24 required.
    /// </summary>
    private const int Rounds = 24;

    [Fact]
    public void KilledAtRandomMomentsTheGameKeepsEveryFinishedRunAndAWholeSave()
    {
        var dir = DesktopRun.ScratchFolder();
        // A fixed seed draws the same waits each time; where in a run the kill lands still depends
        // on the machine's speed.
        var random = new Random(16);
        var failures = new List<string>();
        var finishedRuns = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var before = Progress.Read(dir);
            var runs = RunAndKill(dir, round + 1, random.Next(0, 4), TimeSpan.FromMilliseconds(random.Next(0, 1000)));
            finishedRuns += runs.Count;
            Progress after;
            try
            {
                after = Progress.Read(dir);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
            {
                // The filter covers a text that is not whole JSON, a value set aside as corrupt or
                // of the wrong kind, and a missing property. Other exceptions end the test at
                // once.
                failures.Add($"round {round}: the save does not read after the kill: {e.Message}");
                continue;
            }

            var money = runs.Sum(r => r.Money);
            var bosses = runs.Sum(r => r.BossKills);
            // More than the reported sum is allowed, because a run may be saved while the kill
            // cuts off its report. From 100 with 30 reported, 130 or 150 passes and 129 fails.
            if (after.Money < before.Money + money)
            {
                failures.Add($"round {round}: {runs.Count} runs earned {money}, but the money went from {before.Money} to {after.Money}");
            }

            if (after.Level < before.Level + bosses)
            {
                failures.Add($"round {round}: {bosses} bosses killed, but the level went from {before.Level} to {after.Level}");
            }

            // Level starts at 1 with no boss dead and each dead boss is worth one level, so level
            // 8 needs exactly 7. The two numbers come from separate values in the save, so this
            // shows whether they were saved in step.
            if (after.Level - 1 != after.DeadBosses)
            {
                failures.Add($"round {round}: level {after.Level} beside {after.DeadBosses} dead bosses in the black lists");
            }
        }

        var last = Progress.Read(dir);
        output.WriteLine($"{Rounds} kills, {finishedRuns} finished runs, money {last.Money}, level {last.Level}, {failures.Count} failures");

        // A last start clears what the kills left behind.
        var clean = DesktopRun.Start(false, "--headless", "--frames", "5", "--data-dir", dir);
        Assert.True(clean.ExitCode == 0, clean.Output);
        var leftovers = Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Where(n => n!.Contains(".tmp-", StringComparison.Ordinal) || n.Contains("corrupt", StringComparison.Ordinal));
        Assert.Empty(leftovers);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Without this floor, kills that all came before the first finished run would leave the
        // sums at zero and pass without having tested them.
        Assert.True(finishedRuns >= Rounds, $"only {finishedRuns} runs finished in {Rounds} rounds: the kills came too early to test anything");
    }

    /// <summary>
    /// The space after the last number matters: a kill can cut the line short, and "boss_kills=1"
    /// left over from "boss_kills=12 " must not count as a report.
    /// </summary>
    [GeneratedRegex(@"^autoplay run \d+: .*money=(\d+) .*boss_kills=(\d+) ")]
    private static partial Regex RunLine();

    /// <summary>
    /// Plays until killed, <paramref name="after"/> past the report of the <paramref name="runs"/>-th
    /// finished run (so the moment falls anywhere in a run, whatever the machine's speed); returns
    /// the runs the game reported finished before the kill.
    /// </summary>
    private static List<(int Money, int BossKills)> RunAndKill(string dir, int seed, int runs, TimeSpan after)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // No number of runs or frames is given, so the game is left to play until the kill.
        foreach (var arg in new[] { "exec", DesktopRun.Executable, "--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
        {
            start.ArgumentList.Add(arg);
        }

        var finished = new List<(int, int)>();
        using var process = Process.Start(start)!;
        // The text is thrown away, but it has to be read: a full error pipe would block the game.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // ReadLine blocks, so it has its own thread, leaving the caller free to watch the
        // deadline. The list is shared, so it is filled under its lock, and the pulse wakes the
        // waiting caller.
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                var match = RunLine().Match(line);
                if (match.Success)
                {
                    lock (finished)
                    {
                        finished.Add((int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture)));
                        Monitor.PulseAll(finished);
                    }
                }
            }
        });
        reader.Start();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        lock (finished)
        {
            // With zero runs asked for, the loop is skipped and the kill falls within the first
            // second after the start. Otherwise 60 seconds or an early exit also end the wait, and
            // the round goes on with whatever was reported.
            while (finished.Count < runs && DateTime.UtcNow < deadline && !process.HasExited)
            {
                // Wait gives up the lock while it sleeps, so the reader can add a run. The 100 ms
                // limit is for the deadline and the exit, which send no pulse.
                Monitor.Wait(finished, 100);
            }
        }

        Thread.Sleep(after);
        // On Unix this is SIGKILL, which the game cannot catch, so no quit path gets to save.
        process.Kill();
        process.WaitForExit();
        // The reader ends when the pipe does, so lines printed before the kill but not yet read
        // are still counted. After the join nothing else touches the list, and it can be returned
        // without the lock.
        reader.Join();
        return finished;
    }

    private sealed record Progress(int Money, int Level, int DeadBosses)
    {
        public static Progress Read(string dir)
        {
            var path = Path.Combine(dir, "prefs.json");
            if (!File.Exists(path))
            {
                // No save yet means a new player, and these values keep the rule that the level is
                // one more than the dead bosses.
                return new Progress(0, 1, 0);
            }

            using var prefs = JsonDocument.Parse(File.ReadAllText(path));
            var root = prefs.RootElement;
            foreach (var key in root.EnumerateObject())
            {
                if (key.Name.EndsWith(".corrupt", StringComparison.Ordinal))
                {
                    // A value set aside counts as a damaged save even though the file itself
                    // parses; the round's catch turns this exception into a failure.
                    throw new InvalidOperationException($"'{key.Name}' was set aside: {key.Value}");
                }
            }

            var money = 0;
            var level = 1;
            if (root.TryGetProperty("Inventory", out var inventoryText))
            {
                // The value is a string that holds JSON of its own, so it is parsed a second time.
                using var inventory = JsonDocument.Parse(inventoryText.GetString()!);
                money = inventory.RootElement.GetProperty("Money").GetInt32();
                level = inventory.RootElement.GetProperty("Level").GetInt32();
            }

            var dead = 0;
            if (root.TryGetProperty("BlackList", out var listText))
            {
                using var list = JsonDocument.Parse(listText.GetString()!);
                var number = list.RootElement.GetProperty("BlackListNum").GetInt32();
                // Each list before the current one counts as five dead bosses, and only the
                // current list is counted one by one. List 2 with 3 dead gives (2 - 1) * 5 + 3 =
                // 8.
                dead = ((number - 1) * 5) + list.RootElement.GetProperty("Bosses").EnumerateArray().Count(b => b.GetProperty("IsDie").GetBoolean());
            }

            return new Progress(money, level, dead);
        }
    }
}
