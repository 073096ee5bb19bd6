using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A table that hides files from the game by mounting over them in a private mount namespace
/// (<c>unshare -m</c>), which needs root; skipped, naming why, where that is not allowed.
/// </summary>
public sealed class PrivateMountTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<bool> Allowed = new(() =>
    {
        if (!DesktopRun.HasXvfb || !DesktopRun.HasTool("unshare"))
        {
            return false;
        }

        var start = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-m", "true" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    });

    public PrivateMountTheoryAttribute()
    {
        if (!Allowed.Value)
        {
            Skip = "hiding libraries needs xvfb-run and a private mount namespace (unshare -m, as root)";
        }
    }
}
