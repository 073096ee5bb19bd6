/*
 * Covers the prefs.json.last-good copy that FileKeyValueStore keeps beside its save. The main
 * theory makes three writes, has Damage replace the save with something unreadable, and expects a
 * new store to return the values from before the last write. The other tests cover both files
 * being unreadable, a deep value that is skipped alone, and when the copy is made and refreshed.
 * LogCapture starts after the set-up, so the counts hold only what the later stores report.
 */
using System.Diagnostics;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// Every write keeps the file it replaces: a save that cannot be read at all gives way to that
/// copy, losing at most the last write, while a value nested too deep costs its own key only.
/// </summary>
public sealed class LastGoodCopyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Unreadable => new()
    {
        "bad syntax",
        "nested deeper than the reader allows",
        "larger than a save",
        "a link",
        "a FIFO",
        "a NaN literal",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSaveFallsBackToTheCopyBeforeTheLastWrite(string what)
    {
        using var host = new HeadlessHost();
        var first = new FileKeyValueStore(_folder.Path);
        first.SetInt("Money", 83);
        first.SetInt("Level", 4);
        // The third write moves the file with Money 83 and Level 4 into the copy, so 83 below
        // proves that the copy was used, while 90 would mean the damaged save was read.
        first.SetInt("Money", 90);
        Damage(what, first.FilePath);
        using var log = new LogCapture();

        var store = new FileKeyValueStore(_folder.Path);

        Assert.Equal(83, store.GetInt("Money"));
        Assert.Equal(4, store.GetInt("Level"));
        Assert.True(log.Errors.Count == 1, $"{what}: {string.Join(" / ", log.Errors)}");
        Assert.Contains("the last good copy", log.Errors[0]);
        // The unreadable save is set aside, not deleted, whatever kind of entry it was.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.corrupt-*"));

        // The copy became the save again: the next start reads it without a word.
        using var again = new LogCapture();
        Assert.Equal(83, new FileKeyValueStore(_folder.Path).GetInt("Money"));
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void WithTheCopyUnreadableTooTheStoreStartsFromDefaultsInOneLine()
    {
        using var host = new HeadlessHost();
        // Both files are cut-off JSON, so neither can supply values.
        File.WriteAllText(_folder.File(FileKeyValueStore.FileName), "{\"Money\": ");
        File.WriteAllText(_folder.File(FileKeyValueStore.LastGoodName), "[");
        using var log = new LogCapture();

        var store = new FileKeyValueStore(_folder.Path);

        Assert.False(store.HasKey("Money"));
        Assert.True(log.Errors.Count == 1, string.Join(" / ", log.Errors));
        // One line has to report both failures, not one line for each file.
        Assert.Contains("cannot be read either", log.Errors[0]);
    }

    [Fact]
    public void AValueNestedPastTheDefaultDepthCostsOnlyItsKey()
    {
        using var host = new HeadlessHost();
        // 65 arrays exceed the default depth of 64 in System.Text.Json but stay within the store's
        // own limit, so the reader can step over the value and still reach Level behind it.
        var deep = new string('[', 65) + new string(']', 65);
        File.WriteAllText(_folder.File(FileKeyValueStore.FileName), $"{{\"Money\": 83, \"Deep\": {deep}, \"Level\": 4}}");
        using var log = new LogCapture();

        var store = new FileKeyValueStore(_folder.Path);

        Assert.Equal(83, store.GetInt("Money"));
        Assert.Equal(4, store.GetInt("Level"));
        Assert.False(store.HasKey("Deep"));
        Assert.True(log.Errors.Count == 1, string.Join(" / ", log.Errors));
        Assert.Contains("'Deep'", log.Errors[0]);
    }

    [Fact]
    public void EachWriteKeepsThePreviousFileAndAStaleCopyTempIsRemoved()
    {
        var store = new FileKeyValueStore(_folder.Path);
        store.SetInt("Money", 1);
        Assert.False(File.Exists(_folder.File(FileKeyValueStore.LastGoodName)), "a first write has nothing to keep");
        store.SetInt("Money", 2);
        store.SetInt("Money", 3);

        // After writing 1, 2 and 3 the copy holds 2: it is refreshed at each write and does not
        // stay at the first.
        Assert.Contains("\"Money\": 2", File.ReadAllText(_folder.File(FileKeyValueStore.LastGoodName)));
        // Imitates a temporary file left by an interrupted copy; constructing a store is enough to
        // clear it away.
        File.WriteAllText(_folder.File("." + FileKeyValueStore.LastGoodName + ".tmp-0123456789ABCDEF"), "half");
        _ = new FileKeyValueStore(_folder.Path);
        Assert.Equal(
            new[] { FileKeyValueStore.FileName, FileKeyValueStore.LastGoodName },
            Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private void Damage(string what, string path)
    {
        // The path must be free first, since neither a symbolic link nor a FIFO can be created
        // over an existing file.
        File.Delete(path);
        switch (what)
        {
            case "bad syntax":
                File.WriteAllText(path, "{\"Money\": 90,");
                break;
            case "nested deeper than the reader allows":
                // One level past the limit in the arrays alone, so the whole file is refused and
                // not just the Deep key.
                var depth = FileKeyValueStore.MaxNesting + 1;
                File.WriteAllText(path, $"{{\"Money\": 90, \"Deep\": {new string('[', depth)}{new string(']', depth)}}}");
                break;
            case "larger than a save":
                using (var file = File.Create(path))
                {
                    // Setting the length reaches one byte over the limit without writing any
                    // content.
                    file.SetLength(FileKeyValueStore.MaxFileBytes + 1L);
                }

                break;
            case "a link":
                // The target is valid and holds 90, so falling back to 83 shows that the link
                // itself is refused, not its content.
                File.WriteAllText(_folder.File("elsewhere.json"), "{\"Money\": 90}");
                File.CreateSymbolicLink(path, _folder.File("elsewhere.json"));
                break;
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until a writer appears, so a store
                // that simply opened it would hang the test.
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            default:
                // NaN is not a JSON literal, so this is a syntax error for the whole file and not
                // a bad value for one key.
                File.WriteAllText(path, "{\"Money\": NaN}");
                break;
        }
    }
}
