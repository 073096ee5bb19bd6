/*
 * Feeds edited, oversized and special files to --replay in a child process and checks the exit
 * code, the message, peak memory, time and the player's folder. Each test first builds a player's
 * folder by running the game, takes its newest recording, and compares a Snapshot of the folder
 * from before and after. Make turns a case name into the file to replay, using Endless and Resum
 * where the block sums must stay valid. Fnv computes those sums and has to agree with the game's
 * own, or an edited file would be refused for its sum and not for the fault under test.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// Recordings are untrusted input: an edited, huge or endless file given to --replay is refused
/// in one line with exit code 3, within a memory cap and without hanging, and no replay, refused
/// or played, changes a byte of the player's folder.
/// </summary>
public sealed class UntrustedRecordingTests
{
    /// <summary>
    /// The 1.2 GB case is about three times this cap, so reading that file whole would break it.
    /// </summary>
    private const long MaxResidentBytes = 400L * 1024 * 1024;
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The names are also the keys of the switch in Make. A name that has no case there falls to
    /// its default branch, which replays the unedited recording for 100 frames.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        // case                                  exit  what the one line says
        { "a repeat count of 2147483647",           3, "the repeat count 2147483647 runs past the 60 frames between two checks" },
        { "more frames than a recording holds",     3, "runs past 1728000 frames" },
        { "a frame time of 1e30, sums recomputed",  3, "damaged at frame 1 (line 9): the frame time 1e30 s is outside 0-1 s" },
        { "a start in the year 9999",               3, "(line 4): start time '9999-12-31T23:59:59.0000000Z' is outside" },
        { "a FIFO",                                 3, "it is a FIFO, not a file" },
        { "the zero device",                        3, "it is a device, not a file" },
        { "a 1.2 GB file",                          3, "it is larger than 33554432 bytes" },
        { "--frames 100 on an agreeing replay",     0, "stopped at frame 100 as asked" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachCaseEndsAsToldWithinItsCapsAndLeavesThePlayersFolderAlone(string name, int exit, string expected)
    {
        var player = PlayerFolder();
        var scratch = DesktopRun.ScratchFolder();
        var (file, extra) = Make(name, Recording(player), scratch);
        // Taken once the recording has been read; Make writes only into the scratch folder, so a
        // later difference comes from the replay.
        var before = Snapshot(player);

        var run = Child.Run(scratch, ["--headless", "--replay", file, "--data-dir", player, .. extra]);

        Assert.True(run.ExitCode == exit, $"{name}: exit {run.ExitCode}, expected {exit}:\n{run.Output}");
        Assert.Contains(expected, run.Output);
        Assert.DoesNotContain("Unhandled", run.Output);
        if (exit == 3)
        {
            var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"{name}: a refusal is one line, not {lines.Length}:\n{run.Output}");
        }

        // The lower bound matters because a reading of zero would otherwise pass the cap.
        Assert.True(run.PeakResidentBytes is > 0 and < MaxResidentBytes, $"{name}: peak RSS {run.PeakResidentBytes / (1024 * 1024)} MB");
        Assert.True(run.Elapsed < HangGuard, $"{name}: took {run.Elapsed}");
        Assert.Equal(before, Snapshot(player));
        // A replay, refused or played, must also leave no folder of its own behind in the temp
        // folder.
        Assert.Empty(Directory.GetDirectories(Child.TempFolder(scratch)));
    }

    [Fact]
    public void AKilledReplaysScratchFolderIsRemovedAtTheNextStart()
    {
        var player = PlayerFolder();
        var scratch = DesktopRun.ScratchFolder();
        var recording = Recording(player);
        var before = Snapshot(player);

        // The condition holds once the replay's scratch folder exists, so the kill is meant to
        // land while there is something to leave behind.
        Child.RunAndKill(scratch, ["--headless", "--replay", recording, "--data-dir", player], started: () =>
            Directory.GetDirectories(Child.TempFolder(scratch), "stairshot-replay-*").Length == 1);
        var left = Directory.GetDirectories(Child.TempFolder(scratch), "stairshot-replay-*");
        Assert.Single(left);

        // The same scratch folder gives the same temp folder, while the data folder is a new one:
        // the clean-up has to work from the temp folder alone.
        var next = Child.Run(scratch, ["--headless", "--frames", "1", "--data-dir", DesktopRun.ScratchFolder()]);

        Assert.True(next.ExitCode == 0, next.Output);
        Assert.False(Directory.Exists(left[0]), $"{left[0]} is still there:\n{next.Output}");
        Assert.Equal(before, Snapshot(player));
    }

    [WindowFact]
    public void AReplayInTheWindowWritesNoPlacementOrLogIntoThePlayersFolder()
    {
        var player = PlayerFolder();
        var recording = Recording(player);
        var before = Snapshot(player);

        var run = DesktopRun.Start(true, "--replay", recording, "--frames", "30", "--data-dir", player);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("stopped at frame 30 as asked", run.Output);
        Assert.Equal(before, Snapshot(player));
    }

    /// <summary>A player's folder as a few runs leave it: a save, a log, event files, recordings, settings.</summary>
    private static string PlayerFolder()
    {
        var dir = DesktopRun.ScratchFolder();
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"ShowAds\": false}");
        var first = DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "1", "--seed", "3", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, first.Output);
        var second = DesktopRun.Start(false, "--headless", "--frames", "300", "--seed", "2", "--data-dir", dir);
        Assert.True(second.ExitCode == 0, second.Output);
        return dir;
    }

    /// <summary>
    /// Names begin with a fixed-width UTC time, so ordinal order is time order and the last is the
    /// newest. With no recording at all, Last throws.
    /// </summary>
    private static string Recording(string player) =>
        Directory.GetFiles(Path.Combine(player, "replays"), "*.replay").Order(StringComparer.Ordinal).Last();

    private static (string File, string[] Extra) Make(string name, string recording, string scratch)
    {
        var file = Path.Combine(scratch, "edited.replay");
        var text = File.ReadAllText(recording);
        switch (name)
        {
            case "a repeat count of 2147483647":
                // A line *59 repeats the frame before it 59 times, which with that frame makes the
                // 60 between two checks. The block's sum is left as it was, so the refusal has to
                // name the count and not the sum.
                Assert.Contains("\n*59\n", text);
                File.WriteAllText(file, ReplaceFirst(text, "\n*59\n", "\n*2147483647\n"));
                return (file, []);
            case "more frames than a recording holds":
                File.WriteAllText(file, Endless(text));
                return (file, []);
            case "a frame time of 1e30, sums recomputed":
                // Without new sums the edit could be refused as a bad sum, and the range check on
                // the frame time would go untested.
                File.WriteAllText(file, Resum(ReplaceFirst(text, "\n0.016666668 ", "\n1e30 ")));
                return (file, []);
            case "a start in the year 9999":
                // Points at the s after the line feed, and end at the line feed closing that line,
                // so one line is swapped and both line feeds stay.
                var started = text.IndexOf("\nstarted ", StringComparison.Ordinal) + 1;
                var end = text.IndexOf('\n', started);
                File.WriteAllText(file, text[..started] + "started 9999-12-31T23:59:59.0000000Z" + text[end..]);
                return (file, []);
            case "a FIFO":
                // Nothing ever writes to this FIFO, so a program that simply opened it for reading
                // would block.
                using (var mkfifo = Process.Start("mkfifo", file))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                return (file, []);
            case "the zero device":
                // Reading this device never reaches an end, so it has to be refused by its kind.
                return ("/dev/zero", []);
            case "a 1.2 GB file":
                using (var big = File.Create(file))
                {
                    // Sets the length without writing any data; 1,200,000,000 is far above the
                    // 33,554,432 bytes the refusal names.
                    big.SetLength(1_200_000_000L);
                }

                return (file, []);
            default:
                return (recording, ["--frames", "100"]);
        }
    }

    /// <summary>The recording's header and first frame, then still blocks with good sums until past the cap.</summary>
    private static string Endless(string recording)
    {
        var frames = recording.IndexOf("\nframes\n", StringComparison.Ordinal) + "\nframes\n".Length;
        var firstLine = recording[frames..recording.IndexOf('\n', frames)];
        var output = new StringBuilder(recording[..frames]);
        output.Append(firstLine).Append("\n*59\n");
        // The first frame and its 59 repeats make 60, so the first check line carries count 60 and
        // a sum over those two lines.
        output.Append(CultureInfo.InvariantCulture, $"c 60 0000000000000000 {Fnv.Of(firstLine, "*59"):x16}\n");
        // Sums restart after each check, and each later block is the single line *60, so one value
        // serves them all.
        var still = Fnv.Of("*60");
        // Counts run 120, 180 and so on to 1,728,060: exactly one block past the cap of 1,728,000
        // frames.
        for (var count = 120; count <= 1_728_000 + 60; count += 60)
        {
            output.Append(CultureInfo.InvariantCulture, $"*60\nc {count} 0000000000000000 {still:x16}\n");
        }

        return output.ToString();
    }

    /// <summary>Writes every block's sum again, as someone editing a recording by hand would.</summary>
    private static string Resum(string recording)
    {
        var output = new StringBuilder();
        var inFrames = false;
        var sum = Fnv.Offset;
        foreach (var line in recording.Split('\n'))
        {
            // Splitting text that ends in a line feed gives an empty last piece; writing it out
            // would add a blank line.
            if (line.Length == 0)
            {
                continue;
            }

            if (inFrames && (line.StartsWith("c ", StringComparison.Ordinal) || line.StartsWith("end ", StringComparison.Ordinal)))
            {
                // The sum is the fourth field of a c line and the third of an end line. The limit
                // of 4 keeps whatever follows an end line's sum in one piece, spaces included.
                var parts = line.Split(' ', 4);
                var sumAt = parts[0] == "c" ? 3 : 2;
                parts[sumAt] = sum.ToString("x16", CultureInfo.InvariantCulture);
                output.Append(string.Join(' ', parts)).Append('\n');
                // Check lines are not folded in themselves, and the next block starts afresh.
                sum = Fnv.Offset;
                continue;
            }

            if (inFrames)
            {
                sum = Fnv.Fold(sum, line);
            }

            // Set only after the fold above, so the frames line and the header before it stay out
            // of the first sum.
            inFrames |= line == "frames";
            output.Append(line).Append('\n');
        }

        return output.ToString();
    }

    /// <summary>
    /// Fails when the text is missing, since an unchanged recording would test nothing.
    /// </summary>
    private static string ReplaceFirst(string text, string original, string replacement)
    {
        var at = text.IndexOf(original, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{original.Trim()}' is not in the recording");
        return text[..at] + replacement + text[(at + original.Length)..];
    }

    /// <summary>Every entry below a folder with its bytes (links by their target), to compare before and after.</summary>
    private static string Snapshot(string folder)
    {
        var output = new StringBuilder();
        // Sorted because the file system promises no order, and the two snapshots are compared as
        // text.
        foreach (var entry in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(entry);
            var relative = Path.GetRelativePath(folder, entry);
            // Links are tested first because Directory.Exists follows them and would list a linked
            // folder as a plain one.
            if (info.LinkTarget != null)
            {
                output.Append(CultureInfo.InvariantCulture, $"{relative} -> {info.LinkTarget}\n");
            }
            else if (Directory.Exists(entry))
            {
                output.Append(CultureInfo.InvariantCulture, $"{relative}/\n");
            }
            else
            {
                // The write time is included so that rewriting a file with the same bytes also
                // counts as a change.
                output.Append(CultureInfo.InvariantCulture, $"{relative} {info.LastWriteTimeUtc:O} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry)))}\n");
            }
        }

        return output.ToString();
    }

    /// <summary>
    /// The 64-bit FNV-1a hash: xor in a byte, then multiply by the prime, keeping the low 64 bits.
    /// </summary>
    private static class Fnv
    {
        public const ulong Offset = 14695981039346656037UL;

        public static ulong Of(params string[] lines) => lines.Aggregate(Offset, Fold);

        /// <summary>
        /// Each line is folded with its line feed, so the split into lines counts: ab, c and a, bc
        /// give different input. The cast keeps the low byte of each character, which is the whole
        /// of it for ASCII text.
        /// </summary>
        public static ulong Fold(ulong sum, string line)
        {
            foreach (var c in line + "\n")
            {
                sum = (sum ^ (byte)c) * 1099511628211UL;
            }

            return sum;
        }
    }
}
