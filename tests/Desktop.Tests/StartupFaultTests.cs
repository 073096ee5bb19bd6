using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A window that cannot be opened is one line naming the cause and what to do, and exit 1: never
/// the window library's crash (exit 139 and a core) that raylib gives when it is asked anyway.
/// </summary>
public sealed class StartupFaultTests
{
    [Theory]
    [InlineData("dead display", "cannot open the display ':{0}': no X server answers there")]
    [InlineData("Wayland only", "only a Wayland display ('wayland-stairshot') is set, and the window needs X11")]
    [InlineData("no display at all", "No display to open the window on")]
    public void AMissingDisplayIsOneLineAndExitOne(string fault, string expected)
    {
        var dir = DesktopRun.ScratchFolder();
        var dead = UnusedDisplayNumber();
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = dir };
        foreach (var arg in new[] { DesktopRun.Executable, "--frames", "3", "--data-dir", dir })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        switch (fault)
        {
            case "dead display":
                start.Environment["DISPLAY"] = $":{dead}";
                break;
            case "Wayland only":
                start.Environment["WAYLAND_DISPLAY"] = "wayland-stairshot";
                break;
        }

        var run = DesktopRun.Wait(start);

        AssertOneLineAndExitOne(run, string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, dead), dir);
    }

    [PrivateMountTheory]
    [InlineData("no libX11", "the X11 client library (libX11.so.6) is not installed", new[] { "libX11.so.6" })]
    [InlineData("no libGL", "no OpenGL library (libGL.so.1) is installed", new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })]
    public void AMissingLibraryIsOneLineAndExitOne(string fault, string expected, string[] hidden)
    {
        var dir = DesktopRun.ScratchFolder();
        var files = hidden.SelectMany(LibraryFiles).Distinct().ToList();
        Assert.True(files.Count > 0, $"{fault}: none of {string.Join(", ", hidden)} is installed, so there is nothing to hide");

        // Each library is covered by /dev/null in a mount namespace of the game's own, so it
        // cannot be loaded there while the rest of the machine keeps it.
        var script = string.Join("; ", files.Select(f => $"mount --bind /dev/null \"{f}\"")) + "; exec \"$@\"";
        var run = DesktopRun.RunScript($"unshare -m sh -c '{script}' sh $GAME --frames 3 --data-dir '{dir}'", dir);

        AssertOneLineAndExitOne(run, expected, dir);
    }

    private static void AssertOneLineAndExitOne(DesktopRun run, string expected, string dir)
    {
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode} (139 is the crash):\n{run.Output}");
        Assert.Contains(expected, run.Output);
        Assert.Contains("--headless", run.Output);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"one line expected, got {lines.Length}:\n{run.Output}");
        Assert.Empty(Directory.GetFiles(dir, "core*"));
    }

    // Where the dynamic linker would find each name, as its cache lists it.
    internal static IEnumerable<string> LibraryFiles(string name)
    {
        var start = new ProcessStartInfo("ldconfig") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-p");
        using var process = Process.Start(start)!;
        var listing = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        foreach (var line in listing.Split('\n'))
        {
            var parts = line.Trim().Split(" => ");
            if (parts.Length == 2 && parts[0].StartsWith(name + " ", StringComparison.Ordinal) && File.Exists(parts[1]))
            {
                yield return Path.GetFullPath(parts[1]);
            }
        }
    }

    private static int UnusedDisplayNumber()
    {
        for (var n = 4000 + Random.Shared.Next(1000); ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return n;
            }
        }
    }
}
