using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs a program to its end and gives its exit code and everything it printed.</summary>
internal static class Tool
{
    public static (int Code, string Output) Run(string workingDirectory, string program, params string[] args) =>
        RunWith(null, workingDirectory, program, args);

    /// <summary>As <see cref="Run"/>, with <paramref name="prepare"/> setting up the child's environment last.</summary>
    public static (int Code, string Output) RunWith(Action<ProcessStartInfo>? prepare, string workingDirectory, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Publishing restores from this machine's package cache, as the developer's own build does.
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES");
        start.Environment["NUGET_PACKAGES"] = string.IsNullOrEmpty(packages)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages")
            : packages;
        prepare?.Invoke(start);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(600_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
