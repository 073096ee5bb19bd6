/*
 * Runs the game on a virtual screen under openbox, minimises its window, sends SIGTERM and reads
 * what is left behind. The shell script does the steps that depend on time and prints one line
 * with the exit code and the milliseconds taken. The test then checks that line, the log and the
 * save in the scratch folder.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// Under a window manager, a minimised window is a pause (which saves), the loop keeps turning at
/// a low rate, and SIGTERM ends the game within a second through the quit path.
/// </summary>
public sealed partial class MinimiseTests
{
    /// <summary>
    /// $1 is the game's executable and $2 the data folder. The clock runs from just before the
    /// signal until wait returns, in nanoseconds divided down to milliseconds, and wait also hands
    /// on the game's exit code.
    /// </summary>
    private const string Script = """
        openbox >/dev/null 2>&1 &
        dotnet "$1" --autoplay --data-dir "$2" >/dev/null 2>&1 &
        game=$!
        window=$(timeout 30 xdotool search --sync --name Stairshot | head -1)
        # Up to a deadline: the menu is up, then the minimise (which openbox may not take at once) seen as a pause.
        for i in $(seq 600); do grep -qs MainMenuWindow "$2/analytics.jsonl" && break; sleep 0.1; done
        for i in $(seq 60); do
          xdotool windowminimize "$window"
          sleep 0.5
          grep -qs "Window lost focus: pause" "$2/stairshot.log" && break
        done
        start=$(date +%s%N)
        kill -TERM $game
        wait $game
        echo "exit $? after $(( ($(date +%s%N) - start) / 1000000 )) ms"
        """;

    [MinimiseFact]
    public void AMinimisedWindowPausesSavesAndEndsWithinASecondOfSigterm()
    {
        var dir = DesktopRun.ScratchFolder();
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With bash -c the first word after the script becomes $0, so "minimise" is only a name
        // and keeps the executable at $1. The -a lets xvfb-run pick a free display number.
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", Script, "minimise", DesktopRun.Executable, dir })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Reading starts before the wait, so a full output pipe cannot hold up the script.
        var output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(90_000), "the script did not finish");
        var log = File.ReadAllText(Path.Combine(dir, "stairshot.log"));

        var ended = ExitLine().Match(output.Result);
        // If the script printed no such line, its output and the game's log are shown instead of a
        // failed number parse.
        Assert.True(ended.Success, $"{output.Result}\n{log}");
        Assert.Equal("0", ended.Groups[1].Value);
        Assert.True(int.Parse(ended.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) < 1000, ended.Value);
        Assert.Contains("Window lost focus: pause", log);
        Assert.Contains("Stairshot closed", log);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // The run is cut off by a signal, so finding the inventory on disk shows that the game
        // saved without being left through its menus.
        Assert.True(prefs.RootElement.TryGetProperty("Inventory", out _));
    }

    [GeneratedRegex(@"exit (\d+) after (\d+) ms")]
    private static partial Regex ExitLine();
}
