/*
 * Checks what a RecordingShelf lists, refuses and keeps, using real recordings. Each test calls
 * Made, which has the game record 130 headless frames into a scratch folder and opens a shelf on
 * it. The test then changes the files, or asks the shelf to, and lists again to see the effect.
 */
using Platform.Replays;
using Stairshot.Desktop.Record;
using Stairshot.Desktop.Theatre;

namespace Desktop.Tests;

public sealed class RecordingShelfTests
{
    // One short recording made by the game, and the folders it is listed from.
    private static (string Folder, string Recording, RecordingShelf Shelf) Made()
    {
        var data = DesktopRun.ScratchFolder();
        var run = DesktopRun.Start(false, "--headless", "--frames", "130", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        var folder = Path.Combine(data, "replays");
        return (folder, Directory.GetFiles(folder, "*.replay").Single(), new RecordingShelf(folder, RunHistory.Load(data)));
    }

    [Fact]
    public void ADamagedOrOtherVersionRecordingIsListedWithItsReasonAndCannotBePlayed()
    {
        var (folder, recording, shelf) = Made();
        var text = File.ReadAllText(recording);
        // The names carry dates in 2000, so the list, newest first, must give the untouched
        // recording, then the "*58" copy, then the version 7 copy. If a replaced text were
        // missing, the copy would stay playable and the test would fail.
        File.WriteAllText(Path.Combine(folder, "20000101T000000.000Z-seed1.replay"), text.Replace("stairshot-replay 1\n", "stairshot-replay 7\n", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(folder, "20000102T000000.000Z-seed1.replay"), text.Replace("*59\n", "*58\n", StringComparison.Ordinal));

        var list = shelf.List(skip: null);

        Assert.Equal(3, list.Count);
        Assert.True(list[0].Playable, list[0].Refusal);
        Assert.Equal(130, list[0].Frames);
        Assert.StartsWith("session: ", list[0].Summary);
        Assert.False(list[1].Playable);
        Assert.Contains("damaged", list[1].Refusal);
        Assert.False(list[2].Playable);
        Assert.Contains("version '7'", list[2].Refusal);
        // Even a refused recording must report its start, here the time in the copy's name.
        Assert.Equal(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc), list[2].Started);
    }

    [Fact]
    public void AKeptRecordingOutlastsTheRotationAndCanGoBackIntoIt()
    {
        var (folder, recording, shelf) = Made();
        var kept = shelf.SetKept(shelf.List(skip: null).Single(), keep: true);
        Assert.NotNull(kept);

        // With keep at 0 the rotation spares nothing of its own, so whatever is still listed was
        // protected by SetKept.
        new ReplayFolder(folder).Prune(keep: 0);

        var listed = Assert.Single(shelf.List(skip: null));
        Assert.True(listed.Kept);
        Assert.True(listed.Playable, listed.Refusal);
        Assert.NotNull(shelf.SetKept(listed, keep: false));
        // Released, the recording must be found at its first path again.
        Assert.True(File.Exists(recording));
        Assert.False(Assert.Single(shelf.List(skip: null)).Kept);
    }

    [Fact]
    public void TheRecordingBeingWrittenIsLeftOut()
    {
        var (_, recording, shelf) = Made();
        Assert.Empty(shelf.List(skip: recording));
    }
}
