/*
 * Follows messages from Log to its three outputs, console, file and listeners, and checks that a
 * log file which cannot be opened does no harm. Console writers and log settings belong to the
 * whole process, so they are swapped for the test and restored in finally blocks.
 */
using Platform.App;
using Platform.Hosting;

namespace Platform.Tests.App;

public sealed class LogTests
{
    [Fact]
    public void LinesGoToTheConsoleTheFileAndTheListeners()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var paths = DataPaths.Resolve(folder.Path);
        var console = new StringWriter();
        var consoleError = new StringWriter();
        var (oldOut, oldError, oldToConsole) = (Console.Out, Console.Error, Log.ToConsole);
        Console.SetOut(console);
        Console.SetError(consoleError);
        Log.ToConsole = true;
        try
        {
            Log.SetFile(paths.LogFile);
            Log.Info("game started");
            Log.Error("save failed");
        }
        finally
        {
            // Detaches the file before it is read below and before the temporary folder goes away.
            Log.SetFile(null);
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Log.ToConsole = oldToConsole;
        }

        Assert.Equal(Path.Combine(folder.Path, "stairshot.log"), paths.LogFile);
        var lines = File.ReadAllLines(paths.LogFile);
        Assert.Equal(2, lines.Length);
        // The level is padded to five characters, so INFO is followed by two spaces and ERROR by
        // one. The console and the listeners get the bare message without time or level.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  game started$", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ERROR save failed$", lines[1]);
        Assert.Equal("game started" + Environment.NewLine, console.ToString());
        // Each console stream is compared whole, which also proves that errors stay out of
        // standard output and infos out of standard error.
        Assert.Equal("save failed" + Environment.NewLine, consoleError.ToString());
        Assert.Equal(new[] { "game started" }, log.Infos);
        Assert.Equal(new[] { "save failed" }, log.Errors);
    }

    [Fact]
    public void AnUnwritableLogFileDoesNotStopTheGame()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        var blocker = folder.File("file");
        File.WriteAllText(blocker, "");
        var oldError = Console.Error;
        Console.SetError(new StringWriter());
        try
        {
            // The parent of this path is an ordinary file, so no log can be created there. Nothing
            // is asserted: the test passes if neither call throws.
            Log.SetFile(Path.Combine(blocker, "stairshot.log"));
            Log.Info("still fine");
        }
        finally
        {
            Log.SetFile(null);
            Console.SetError(oldError);
        }
    }
}
