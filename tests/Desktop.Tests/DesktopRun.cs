/*
 * Runs the game, or a script that starts it, as a child process and hands back its exit code and
 * collected output for a test to judge. Run builds the command line for a direct launch and
 * RunScript the one for bash; both end in Wait, which starts the process, drains its output and
 * enforces the time limit. RunAndSignal also passes a callback that acts on the live process
 * through the /proc search and the native kill call.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Starts the real executable (from this test's output folder), under Xvfb unless headless.</summary>
internal sealed class DesktopRun
{
    private DesktopRun(int exitCode, string output, string standardOutput = "")
    {
        ExitCode = exitCode;
        Output = output;
        StandardOutput = standardOutput;
    }

    public int ExitCode { get; }

    /// <summary>Standard output and standard error, one after the other.</summary>
    public string Output { get; }

    /// <summary>
    /// Empty after a timeout, when only Output carries the text collected so far.
    /// </summary>
    public string StandardOutput { get; }

    /// <summary>
    /// A dll, so it is started through dotnet; the same path is the text FindDescendant looks for
    /// in command lines.
    /// </summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Stairshot.dll");

    public static bool HasXvfb => FindOnPath("xvfb-run") != null;

    public static DesktopRun Start(bool window, params string[] args) => Run(window, args, null);

    /// <summary>Runs another copy of the executable, without a display.</summary>
    public static DesktopRun StartCopy(string executable, params string[] args) => Run(false, args, null, withoutDisplay: true, executable);

    /// <summary>Runs without a display server, as on a machine with no desktop.</summary>
    public static DesktopRun StartWithoutDisplay(params string[] args) => Run(false, args, null, withoutDisplay: true);

    /// <summary>Runs, sends a signal once the log says the game is up, and waits for the exit.</summary>
    public static DesktopRun RunAndSignal(string signal, string logFile, params string[] args) => Run(true, args, (process, _) =>
    {
        // The marker is the log's screenshot message, so the arguments need --screenshot. After 60
        // seconds the wait ends without failing, and the process search below decides.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !(File.Exists(logFile) && File.ReadAllText(logFile).Contains("Screenshot written", StringComparison.Ordinal)))
        {
            Thread.Sleep(100);
        }

        // The game runs as a grandchild of xvfb-run: find it below the process this test started.
        var game = FindDescendant(process.Id, Executable);
        Assert.True(game > 0, "the game process was not found under xvfb-run");
        Assert.True(Kill(game, signal) == 0, $"kill -{signal} {game} failed");
    });

    /// <summary>
    /// Runs a bash script under Xvfb from <paramref name="workingDirectory"/>; the script starts the
    /// game as <c>$GAME</c> and can drive it with xdotool on the same display.
    /// </summary>
    public static DesktopRun RunScript(string script, string workingDirectory, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("xvfb-run") { WorkingDirectory = workingDirectory };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", script })
        {
            start.ArgumentList.Add(arg);
        }

        // Two words in one variable: the script must leave $GAME unquoted so that bash splits it
        // into command and path.
        start.Environment["GAME"] = $"dotnet {Executable}";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return Wait(start, null);
    }

    /// <summary>Runs a process made by the caller and waits for it, with its output collected.</summary>
    public static DesktopRun Wait(ProcessStartInfo start) => Wait(start, null);

    public static bool HasTool(string name) => FindOnPath(name) != null;

    public static string ScratchFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stairshot-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static DesktopRun Run(bool window, string[] args, Action<Process, string>? during, bool withoutDisplay = false, string? executable = null)
    {
        var start = window ? new ProcessStartInfo("xvfb-run") : new ProcessStartInfo("dotnet");
        if (window)
        {
            // The options for xvfb-run must come before the command it runs; -a picks a free
            // display number, and -s takes the whole screen setting as a single argument.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(executable ?? Executable);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return Wait(start, during);
    }

    private static DesktopRun Wait(ProcessStartInfo start, Action<Process, string>? during)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills a pipe nobody empties would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Runs on this thread while the child is alive; the 120 seconds below start only once it
        // returns.
        during?.Invoke(process, Executable);
        if (!process.WaitForExit(120_000))
        {
            // Under xvfb-run the game is not the direct child, so the whole tree has to go; its
            // end also closes the pipes the two reads wait on.
            process.Kill(entireProcessTree: true);
            return new DesktopRun(-1, "timed out\n" + stdout.Result + stderr.Result);
        }

        return new DesktopRun(process.ExitCode, stdout.Result + stderr.Result, stdout.Result);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SysKill(int pid, int signal);

    private static int Kill(int pid, string signal) => SysKill(pid, signal == "INT" ? 2 : 15);

    /// <summary>
    /// Maps each process to its parent, then climbs from each one towards the root. With root 50
    /// and parents 60→50 and 70→60, the climb from 70 stops at 60, whose parent is the root, so the
    /// command line of 70 is tested. The root itself is not a candidate, which matters because
    /// xvfb-run's own arguments contain the same path. Returns -1 when nothing matches.
    /// </summary>
    private static int FindDescendant(int root, string commandPart)
    {
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(dir), out var pid))
            {
                try
                {
                    var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    // The command name stands in parentheses and may itself hold spaces or
                    // brackets, so the split starts after the last one: "70 (dotnet) S 60" leaves
                    // S, then the parent id 60.
                    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    parents[pid] = int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (IOException)
                {
                }
            }
        }

        foreach (var (pid, _) in parents)
        {
            var p = pid;
            while (parents.TryGetValue(p, out var parent) && parent != root && parent > 1)
            {
                p = parent;
            }

            if (parents.TryGetValue(p, out var top) && top == root)
            {
                string cmd;
                try
                {
                    cmd = File.ReadAllText($"/proc/{pid}/cmdline");
                }
                catch (IOException)
                {
                    // The process ended after the first pass, so it cannot be the one sought.
                    continue;
                }

                if (cmd.Contains(commandPart, StringComparison.Ordinal))
                {
                    return pid;
                }
            }
        }

        return -1;
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
