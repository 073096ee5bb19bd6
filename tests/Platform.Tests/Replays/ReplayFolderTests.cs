/*
 * Checks, on real files in a temporary folder, that names from NewFile sort by time and do not
 * collide, and that Prune deletes the oldest recordings while leaving other files alone.
 */
using Platform.Replays;

namespace Platform.Tests.Replays;

public sealed class ReplayFolderTests
{
    [Fact]
    public void OnlyTheNewestRecordingsAreKeptAndNothingElseIsTouched()
    {
        using var temp = new TempFolder();
        var folder = new ReplayFolder(temp.Path);
        var start = new DateTime(2026, 1, 9, 23, 59, 50, DateTimeKind.Utc);
        var made = new List<string>();
        // Since 7 and 25 share no factor, i * 7 % 25 takes each value from 0 to 24 once, giving 25
        // distinct times three seconds apart.
        for (var i = 0; i < 25; i++)
        {
            // Out of order, across midnight, so names must sort by time.
            var file = folder.NewFile(start.AddSeconds((i * 7 % 25) * 3), seed: i);
            File.WriteAllText(file, "x");
            made.Add(file);
        }

        File.WriteAllText(temp.File("notes.txt"), "mine");

        folder.Prune();

        var kept = Directory.GetFiles(temp.Path, "*.replay").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayFolder.Kept, kept.Length);
        // Skipping the 5 oldest of 25 leaves 20, so this also ties Kept to 20.
        Assert.Equal(made.Order(StringComparer.Ordinal).Skip(5), kept);
        Assert.True(File.Exists(temp.File("notes.txt")));
    }

    [Fact]
    public void TwoRunsStartedInTheSameMillisecondGetTwoFiles()
    {
        using var temp = new TempFolder();
        var folder = new ReplayFolder(temp.Path);
        var when = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

        var first = folder.NewFile(when, 3);
        // Time and seed are the same in both calls, so the first file is put on disk before the
        // second name is asked for.
        File.WriteAllText(first, "x");
        var second = folder.NewFile(when, 3);

        Assert.NotEqual(first, second);
        Assert.EndsWith(ReplayFormat.FileExtension, second);
    }
}
