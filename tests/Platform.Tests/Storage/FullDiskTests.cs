/*
 * Runs the key-value store and the log on a tiny tmpfs that SmallDisk fills up. The store test
 * goes from a good save, through failing ones, to a save after the filler is deleted, checking
 * IsFailing and the error count at each stage. The log test swaps the process-wide console and log
 * settings, so it must put them back in its finally block.
 */
using Platform.App;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>A full disk costs the game its writes, never its life: said once, tried again, written when space is back.</summary>
public sealed class FullDiskTests
{
    [SmallDiskFact]
    public void AFailedSaveIsReportedOnceTheGameGoesOnAndTheNextSaveWritesEverything()
    {
        using var host = new HeadlessHost();
        using var disk = SmallDisk.TryMount(64)!;
        using var log = new LogCapture();
        var store = new FileKeyValueStore(disk.Path);
        store.SetInt("Money", 1);
        var filler = disk.Fill();

        // 20,000 characters need several more pages than the full disk has; the two small sets
        // after it fail as well, yet only one error may be logged.
        store.SetString("Inventory", new string('x', 20_000));
        store.SetInt("Money", 2);
        store.SetInt("Level", 3);

        Assert.True(store.IsFailing);
        Assert.True(log.Errors.Count == 1, string.Join(" / ", log.Errors));
        Assert.Contains("tries again at the next save", log.Errors[0]);
        // Memory holds the new value although the disk does not.
        Assert.Equal(2, store.GetInt("Money"));
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.Contains(".tmp-", StringComparison.Ordinal));

        File.Delete(filler);
        // No value changed since the failure, so this shows that Save writes out what is still
        // pending.
        store.Save();

        Assert.False(store.IsFailing);
        var reread = new FileKeyValueStore(disk.Path);
        Assert.Equal((2, 3, 20_000), (reread.GetInt("Money"), reread.GetInt("Level"), reread.GetString("Inventory").Length));
        Assert.Single(log.Errors);
    }

    [SmallDiskFact]
    public void AFailedLogWriteTurnsTheFileOffWithOneLineOnTheErrorConsole()
    {
        using var host = new HeadlessHost();
        using var disk = SmallDisk.TryMount(32)!;
        var errorConsole = new StringWriter();
        var (oldError, oldToConsole) = (Console.Error, Log.ToConsole);
        Console.SetError(errorConsole);
        Log.ToConsole = false;
        try
        {
            Log.SetFile(Path.Combine(disk.Path, "stairshot.log"));
            Log.Info("before");
            disk.Fill();
            // 100,000 characters in all, more than the 32 kilobytes could hold even when empty, so
            // a write is bound to fail.
            for (var i = 0; i < 200; i++)
            {
                Log.Info(new string('y', 500));
            }
        }
        finally
        {
            Log.SetFile(null);
            Console.SetError(oldError);
            Log.ToConsole = oldToConsole;
        }

        var lines = errorConsole.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, errorConsole.ToString());
        Assert.Contains("logging to the file is off", lines[0]);
    }
}
