/*
 * Plants FIFOs and symbolic links at names in a fresh state folder and checks what the game does
 * with them. One theory runs the game as a child process for a whole headless run, the other calls
 * WindowPlacement inside the test process. Link targets sit in a second scratch folder, so a write
 * or delete through a link shows there as a changed, extra or missing file. Where a case plants a
 * file, the last word of its text is the name to plant, so the texts are data as well as labels.
 */
using System.Diagnostics;
using Stairshot.Desktop;

namespace Desktop.Tests;

/// <summary>
/// What stands at a name in the state folder may be a FIFO or a planted link: the game starts and
/// ends all the same, and what a link points at is never written, read as a save or deleted.
/// </summary>
public sealed class StatePathTests
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(90);

    public static TheoryData<string> Cases => new()
    {
        "a FIFO at stairshot.log",
        "a FIFO at analytics.jsonl",
        "a link at stairshot.log",
        "a link at analytics.jsonl",
        "a linked replays folder",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AWholeRunNeitherHangsNorWritesThroughWhatWasPlanted(string what)
    {
        var dir = DesktopRun.ScratchFolder();
        var outside = Path.Combine(DesktopRun.ScratchFolder(), "outside");
        Directory.CreateDirectory(outside);
        var victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "untouched");
        // Five more files than ReplayFolder.Kept, named like old recordings, so trimming to that
        // number through the link would delete some of them.
        var foreign = Enumerable.Range(0, ReplayFolderSize + 5)
            .Select(i => Path.Combine(outside, $"20200101T0000{i:00}.000Z-seed{i}.replay"))
            .ToArray();
        foreach (var file in foreign)
        {
            File.WriteAllText(file, "someone else's");
        }

        var name = what.Split(' ')[^1];
        switch (what)
        {
            case "a linked replays folder":
                Directory.CreateSymbolicLink(Path.Combine(dir, "replays"), outside);
                break;
            case var _ when what.StartsWith("a FIFO", StringComparison.Ordinal):
                MakeFifo(Path.Combine(dir, name));
                break;
            default:
                File.CreateSymbolicLink(Path.Combine(dir, name), victim);
                break;
        }

        var watch = Stopwatch.StartNew();
        var run = Child.Run(DesktopRun.ScratchFolder(), ["--headless", "--autoplay", "--runs", "1", "--seed", "5", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}:\n{run.Output}");
        Assert.True(watch.Elapsed < HangGuard, $"{what}: took {watch.Elapsed}");
        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.All(foreign, file => Assert.Equal("someone else's", File.ReadAllText(file)));
        // The one extra is victim.txt; a recording written through the linked folder would raise
        // the count further.
        Assert.Equal(foreign.Length + 1, Directory.GetFiles(outside).Length);
    }

    public static TheoryData<string> PlacementCases => new()
    {
        "a FIFO at window.json",
        "a link at window.json",
        "a link at window.json.tmp",
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void TheWindowPlacementIsReadAndWrittenOnlyAsAPlainFileOfItsOwn(string what)
    {
        var dir = DesktopRun.ScratchFolder();
        var victim = Path.Combine(DesktopRun.ScratchFolder(), "victim.json");
        var victimText = "{\"X\": 1, \"Y\": 2, \"Width\": 640, \"Height\": 960}";
        File.WriteAllText(victim, victimText);
        var at = Path.Combine(dir, what.Split(' ')[^1]);
        if (what.StartsWith("a FIFO", StringComparison.Ordinal))
        {
            MakeFifo(at);
        }
        else
        {
            File.CreateSymbolicLink(at, victim);
        }

        WindowPlacement? loaded = null;
        // Opening a FIFO to read blocks until a writer comes, so the load gets its own thread. As
        // a background thread it cannot keep the test process alive if it hangs.
        var load = new Thread(() => loaded = WindowPlacement.Load(dir)) { IsBackground = true };
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(10)), $"{what}: reading the placement hangs");
        // The link's target holds a readable placement, so null shows it was not followed. In the
        // .tmp case window.json does not exist yet.
        Assert.Null(loaded);

        // Each value differs from the victim's, so reading it back proves where it came from.
        var placement = new WindowPlacement { X = 5, Y = 6, Width = 700, Height = 1000 };
        placement.Save(dir);

        Assert.Equal(victimText, File.ReadAllText(victim));
        Assert.Equal(placement, WindowPlacement.Load(dir));
    }

    private const int ReplayFolderSize = Platform.Replays.ReplayFolder.Kept;

    /// <summary>
    /// The exit code is checked because a failed mkfifo would plant nothing.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
