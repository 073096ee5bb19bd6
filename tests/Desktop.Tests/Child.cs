/*
 * Runs the desktop executable as a child process without a display and reports how it ended. Run
 * waits for the end while sampling memory, whereas RunAndKill cuts the process off partway to
 * imitate a crash. Both go through Start, which sets up the environment, and both stop waiting
 * after Limit.
 */
using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// The executable run headless with a temporary folder of its own (so its scratch folders can be
/// seen), its peak resident memory read from /proc while it runs, and its wall time.
/// </summary>
internal sealed record Child(int ExitCode, string Output, long PeakResidentBytes, TimeSpan Elapsed)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Creating a folder that exists does nothing, so a test can ask for this path before or after
    /// the run and get the same one.
    /// </summary>
    public static string TempFolder(string scratch)
    {
        var temp = Path.Combine(scratch, "tmp");
        Directory.CreateDirectory(temp);
        return temp;
    }

    public static Child Run(string scratch, string[] args)
    {
        using var process = Start(scratch, args);
        // Both pipes are drained from the start, since a child that fills an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        var peak = 0L;
        while (!process.HasExited && watch.Elapsed < Limit)
        {
            // The kernel's figure is already a high-water mark; Max keeps the last good sample
            // when PeakOf returns 0 for a process that has just gone.
            peak = Math.Max(peak, PeakOf(process.Id));
            Thread.Sleep(10);
        }

        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // The output tasks finish only when the pipes close, so the process must be gone
            // before their results are read.
            process.WaitForExit();
            return new Child(-1, "timed out\n" + stdout.Result + stderr.Result, peak, watch.Elapsed);
        }

        process.WaitForExit();
        return new Child(process.ExitCode, stdout.Result + stderr.Result, peak, watch.Elapsed);
    }

    /// <summary>Starts the executable and kills it (SIGKILL) once <paramref name="started"/> holds.</summary>
    public static void RunAndKill(string scratch, string[] args, Func<bool> started)
    {
        using var process = Start(scratch, args);
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        while (!started() && !process.HasExited && watch.Elapsed < Limit)
        {
            Thread.Sleep(5);
        }

        // A replay that finished by itself would leave nothing interrupted to examine, so the test
        // fails here.
        Assert.False(process.HasExited, "the replay ended before it could be killed");
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    private static Process Start(string scratch, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopRun.Executable);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["TMPDIR"] = TempFolder(scratch);
        // With neither variable set, the child can't pick up the display of the desktop that runs
        // the tests.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(start)!;
    }

    private static long PeakOf(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    // The figure is in kB: a line holding 12345 kB gives 12345 * 1024 = 12641280
                    // bytes.
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return 0;
    }
}
