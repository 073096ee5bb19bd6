/*
 * Checks the run record on disk and the figures drawn from it. Run builds plausible entries; the
 * storage tests append them, or write the file's text by hand, and load the folder afresh so that
 * the result comes from disk. Listen wraps a load to collect the log lines naming that file. The
 * last test hands entries straight to RecordStats and touches no file.
 */
using Platform.App;
using Stairshot.Desktop.Record;
using Utils;

namespace Desktop.Tests;

public sealed class RunHistoryTests
{
    /// <summary>
    /// The other figures follow from kills: Run(4) has 2 head shots, 12 money and 2400 frames. With
    /// no deaths given, the boss counts as beaten.
    /// </summary>
    private static RunEntry Run(int kills, params int[] deaths) => new()
    {
        Started = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc),
        Decor = "Desert",
        Level = kills,
        Landing = 3,
        Kills = kills,
        HeadShots = kills / 2,
        Money = kills * 3,
        BossDown = deaths.Length == 0,
        DeathLandings = deaths,
        Frames = 600 * kills,
        Recording = "20261224T090000.000Z-seed1.replay",
    };

    [Fact]
    public void RunsComeBackInOrderAndTheWriteLeavesNoTempFile()
    {
        var dir = DesktopRun.ScratchFolder();
        var history = RunHistory.Load(dir);
        history.Append(Run(4));
        history.Append(Run(2, 1, 2));

        var again = RunHistory.Load(dir);

        Assert.Equal([4, 2], again.Runs.Select(r => r.Kills));
        Assert.Equal([1, 2], again.Runs[1].DeathLandings);
        Assert.Equal("Desert", again.Runs[0].Decor);
        // Lists the whole folder, so a leftover temporary file under any name would fail this.
        Assert.Equal([RunHistory.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void OnlyTheLastRunsAreKept()
    {
        var dir = DesktopRun.ScratchFolder();
        var history = RunHistory.Load(dir);
        for (var i = 0; i < RunHistory.Kept + 5; i++)
        {
            history.Append(Run(i));
        }

        var again = RunHistory.Load(dir);

        Assert.Equal(RunHistory.Kept, again.Runs.Count);
        // Kills equal the order of appending, so with five runs too many, 0 to 4 drop out and 5
        // comes first.
        Assert.Equal(5, again.Runs[0].Kills);
    }

    /// <summary>
    /// In turn: no JSON, JSON cut short, a root that is no object, no Runs, a text for a number,
    /// and a number beyond the range of int.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Runs\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Version\": 1}")]
    [InlineData("{\"Runs\": [{\"Kills\": \"many\"}]}")]
    [InlineData("{\"Runs\": [{\"Kills\": 99999999999999}]}")]
    public void ADamagedFileIsSaidOnceAndTheRecordStartsEmpty(string text)
    {
        var dir = DesktopRun.ScratchFolder();
        var path = Path.Combine(dir, RunHistory.FileName);
        File.WriteAllText(path, text);
        var lines = Listen(path, () => Assert.Empty(RunHistory.Load(dir).Runs));
        Assert.Single(lines);
    }

    [Fact]
    public void AFileOverTheCapIsRefusedUnread()
    {
        var dir = DesktopRun.ScratchFolder();
        var path = Path.Combine(dir, RunHistory.FileName);
        // Valid JSON, 12 bytes over the cap, so only its size can be the reason to refuse it.
        File.WriteAllText(path, "{\"Runs\": [" + new string(' ', RunHistory.MaxFileBytes) + "]}");
        var lines = Listen(path, () => Assert.Empty(RunHistory.Load(dir).Runs));
        // Read or not, the file holds no runs; the logged line is what shows the refusal.
        Assert.Single(lines);
    }

    [Fact]
    public void EntriesNoRunCouldHaveLeftAreDroppedAndTheRestKept()
    {
        var dir = DesktopRun.ScratchFolder();
        File.WriteAllText(Path.Combine(dir, RunHistory.FileName), """
            {"Runs": [
              {"Kills": 3, "HeadShots": 1, "DeathLandings": [0]},
              {"Kills": -4},
              {"Kills": 2, "DeathLandings": [-1]},
              {"Kills": 2, "DeathLandings": null},
              null,
              {"Kills": 5, "Decor": "Roof\u0007tops"}
            ]}
            """);

        var runs = RunHistory.Load(dir).Runs;

        Assert.Equal([3, 5], runs.Select(r => r.Kills));
        Assert.Equal("Roof tops", runs[1].Decor);
    }

    [Fact]
    public void TheFiguresAndPlotsComeFromTheRunsKept()
    {
        var runs = new List<RunEntry> { Run(4), Run(2, 0, 2), Run(6, 2) };
        for (var i = 0; i < RecordStats.PlottedRuns; i++)
        {
            // Enough of these to push the three runs above out of the recent plots. Run(1) would
            // have 1 / 2 = 0 head shots, so one is set to make each share exactly 1.
            runs.Add(Run(1) with { HeadShots = 1 });
        }

        var stats = RecordStats.From(runs);

        Assert.Equal(6, stats.BestLevel);
        Assert.Equal(12 + RecordStats.PlottedRuns, stats.TotalKills);
        Assert.Equal(RecordStats.PlottedRuns, stats.RecentKills.Length);
        Assert.All(stats.RecentShares, share => Assert.Equal(1f, share));
        // Indexed by landing: one death on 0, none on 1, and two on 2, from the second and third
        // runs.
        Assert.Equal([1, 0, 2], stats.DeathsByLanding);
        // 600 * 6 frames from the third run, shown as "1:00" below, so 60 frames make a second.
        Assert.Equal(3600, stats.LongestRunFrames);
        // A running total, so its last value is the money of all runs, older ones included.
        Assert.Equal(12 + 6 + 18 + (3 * RecordStats.PlottedRuns), stats.MoneyOverTime[^1]);
        Assert.Equal("1:00", RecordStats.Duration(3600));
    }

    private static List<string> Listen(string path, Action act)
    {
        var lines = new List<string>();
        void Heard(LogLevel level, string message)
        {
            // The log is shared by the whole process, so lines from tests running alongside are
            // left out by path; the lock covers messages arriving on other threads.
            if (message.Contains(path, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        }

        Log.Written += Heard;
        try
        {
            act();
        }
        finally
        {
            // Unhooked even when act throws, or later messages would still reach this list.
            Log.Written -= Heard;
        }

        return lines;
    }
}
