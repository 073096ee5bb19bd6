/*
 * Runs the game on a virtual X display, ends it in one of five ways from a bash script and judges
 * the run by what it leaves behind. The script prints the exit code to standard output, while the
 * log and the two JSON files in the scratch folder show whether the quit path ran. The single
 * theory method starts the script, waits for it, then checks exit code, log and saved files in
 * that order.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// However the window goes away, the game ends through its quit path: the save and the window's
/// place are written, "Stairshot closed" is logged and the exit code is 0. The game runs under a
/// real window manager (openbox) and is closed from outside with xdotool or a signal.
/// </summary>
public sealed partial class WindowCloseTests
{
    // Job control on: without it bash starts background jobs with SIGINT ignored.
    private const string Script = """
        set -m
        openbox >/dev/null 2>&1 &
        sleep 1
        dotnet "$1" --autoplay --data-dir "$2" &
        game=$!
        window=$(timeout 30 xdotool search --sync --name Stairshot | head -1)
        # Past the privacy card and into the menu, so there is progress to keep.
        for i in $(seq 100); do grep -q '"PrivacyPolicy": 1' "$2/prefs.json" 2>/dev/null && break; sleep 0.2; done
        sleep 1
        case "$3" in
          close) xdotool windowactivate --sync "$window"; xdotool key --clearmodifiers alt+F4 ;;
          destroy) xdotool windowclose "$window" ;;
          *) kill -"$3" $game ;;
        esac
        timeout 30 tail --pid=$game -f /dev/null || { echo "still running"; kill -KILL $game; }
        wait $game
        echo "exit $?"
        """;

    /// <summary>
    /// The first value becomes the script's $3: close and destroy have their own case branches, and
    /// the signal names fall to the last one, which hands them to kill. The second value is text
    /// the log must contain.
    /// </summary>
    [ToolTheory("xvfb openbox xdotool", "xvfb-run", "openbox", "xdotool")]
    [InlineData("close", "Window closed")]
    [InlineData("destroy", "The window was destroyed from outside")]
    [InlineData("HUP", "Quit signal SIGHUP")]
    [InlineData("INT", "Quit signal SIGINT")]
    [InlineData("TERM", "Quit signal SIGTERM")]
    public void EveryWayTheWindowGoesAwaySavesLogsAndExitsWithZero(string way, string said)
    {
        var dir = DesktopRun.ScratchFolder();
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With bash -c the first word after the script is $0, so "close" here is only a name. The
        // executable is then $1, the folder $2 and the way $3; without that word each would move
        // up by one.
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", Script, "close", DesktopRun.Executable, dir, way })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both pipes are read while the script runs, because a full pipe would block it until the
        // wait below times out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The script's timed waits add up to about 82 seconds (30 for the window, 20 for the save,
        // 30 for the exit, two of 1), so a hung game is reported by the script before this limit.
        Assert.True(process.WaitForExit(120_000), $"{way}: the script did not finish");
        var logPath = Path.Combine(dir, "stairshot.log");
        var log = File.Exists(logPath) ? File.ReadAllText(logPath) : "(no log)";
        var all = $"{output.Result}\n{errors.Result}\n{log}";

        // A game that had to be killed still prints an exit line, "exit 137", and so fails on the
        // code below rather than here.
        var ended = ExitLine().Match(output.Result);
        Assert.True(ended.Success, $"{way}: {all}");
        Assert.True(ended.Groups[1].Value == "0", $"{way}: exit {ended.Groups[1].Value}\n{all}");
        Assert.True(log.Contains(said, StringComparison.Ordinal), $"{way}: no '{said}' in the log\n{log}");
        Assert.True(log.TrimEnd().EndsWith("Stairshot closed", StringComparison.Ordinal), $"{way}: the log does not end with the close\n{log}");
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.True(prefs.RootElement.TryGetProperty("Inventory", out _), $"{way}: no inventory in the save");
        Assert.True(prefs.RootElement.TryGetProperty("PrivacyPolicy", out var privacy) && privacy.GetInt32() == 1, $"{way}: the privacy acceptance is not saved");
        Assert.True(File.Exists(Path.Combine(dir, "window.json")), $"{way}: the window's place was not written, so the window was not closed through the quit path");
    }

    /// <summary>
    /// The game writes to the same output as the script, so Multiline is needed to find the exit
    /// line among other lines.
    /// </summary>
    [GeneratedRegex(@"^exit (\d+)$", RegexOptions.Multiline)]
    private static partial Regex ExitLine();
}
