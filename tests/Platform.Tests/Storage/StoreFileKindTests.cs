/*
 * Plants awkward entries in a temporary folder, starts a FileKeyValueStore there and checks what
 * the store made of them. The theory has Make put one kind of entry at prefs.json, then expects it
 * moved aside, one logged error and a store that saves again. The other test plants leftover
 * temporary files, one of them a symbolic link, and expects them gone with the link's target
 * unchanged.
 */
using System.Diagnostics;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>What stands at the save's name may be no file at all; the store must start anyway, and never leave the folder.</summary>
public sealed class StoreFileKindTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds => new() { "fifo", "link to /dev/zero", "folder", "dangling link", "too large" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WhatIsNoSaveIsMovedAsideAndTheStoreStartsEmptyAtOnce(string kind)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var path = _folder.File("prefs.json");
        Make(kind, path);

        // A blocking open or an endless read would hang here: the start must be quick.
        FileKeyValueStore? store = null;
        // A background thread does not keep the test process alive if the constructor hangs. The
        // Join below also makes the assigned store visible to this thread.
        var start = new Thread(() => store = new FileKeyValueStore(_folder.Path)) { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(10)) && store != null, $"{kind}: the store did not start within 10 s");

        Assert.False(store.HasKey("Money"));
        Assert.True(log.Errors.Count == 1, $"{kind}: {string.Join(" / ", log.Errors)}");
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.corrupt-*"));

        store.SetInt("Money", 7);
        // A second store on the same folder has to read the value from disk, so this proves the
        // write landed.
        Assert.Equal(7, new FileKeyValueStore(_folder.Path).GetInt("Money"));
        // A folder would show Directory here and a link ReparsePoint. Archive is masked out
        // because Windows sets it on ordinary new files.
        Assert.Equal(FileAttributes.Normal, File.GetAttributes(path) & ~FileAttributes.Archive);
    }

    [Fact]
    public void StaleTemporaryFilesAreRemovedAtStartAndAPlantedLinkLeadsNowhere()
    {
        var outside = Path.Combine(_folder.Path, "outside");
        Directory.CreateDirectory(outside);
        var victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "untouched");
        var data = Path.Combine(_folder.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, ".prefs.json.tmp-12345"), "{\"half");
        // This name carries the running process's own id. A store that opened it for writing and
        // followed the link would overwrite victim.txt.
        File.CreateSymbolicLink(Path.Combine(data, $".prefs.json.tmp-{Environment.ProcessId}"), victim);

        var store = new FileKeyValueStore(data);
        Assert.Empty(Directory.GetFileSystemEntries(data));

        for (var i = 0; i < 20; i++)
        {
            store.SetInt("n", i);
        }

        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal(new[] { "prefs.json", "prefs.json.last-good" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
    }

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            // Takes "too large" and any name without its own case, so a new kind needs a case
            // above.
            default:
                using (var file = File.Create(path))
                {
                    // One byte over the limit, set as a length without writing content.
                    file.SetLength(FileKeyValueStore.MaxFileBytes + 1L);
                }

                break;
        }
    }
}
