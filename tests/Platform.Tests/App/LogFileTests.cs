/*
 * Checks the two size limits of the log: the file moves to a ".1" name before it outgrows
 * MaxFileBytes, and an overlong message is cut. The log settings are static, so each test restores
 * what it changed.
 */
using Platform.App;
using Platform.Hosting;

namespace Platform.Tests.App;

public sealed class LogFileTests
{
    [Fact]
    public void TheFileMovesAsideWhenItWouldPassItsLimit()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        var path = folder.File("stairshot.log");
        var (oldLimit, oldToConsole) = (Log.MaxFileBytes, Log.ToConsole);
        Log.MaxFileBytes = 4096;
        Log.ToConsole = false;
        try
        {
            Log.SetFile(path);
            // A hundred lines of more than 100 bytes exceed 10,000 bytes, over twice the limit, so
            // the file has to move aside more than once.
            for (var i = 0; i < 100; i++)
            {
                Log.Info($"line {i} {new string('z', 100)}");
            }
        }
        finally
        {
            Log.SetFile(null);
            Log.MaxFileBytes = oldLimit;
            Log.ToConsole = oldToConsole;
        }

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 4096);
        Assert.EndsWith($"line 99 {new string('z', 100)}", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void AVeryLongMessageIsCutWithTheCountOfWhatWasLeftOut()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var oldToConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.Error($"Unknown weapon '{new string('w', 1_000_000)}'");
        }
        finally
        {
            Log.ToConsole = oldToConsole;
        }

        var line = Assert.Single(log.Errors);
        Assert.True(line.Length < Log.MaxMessageChars + 100, $"{line.Length} characters");
        // The fixed text around the name is 17 characters, 16 before it and the closing quote, so
        // the full message has 1,000,017.
        Assert.EndsWith($"({1_000_000 + 17 - Log.MaxMessageChars} more characters)", line);
    }
}
