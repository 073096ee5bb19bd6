/*
 * Records a session by running the game as a process, replays it headless from the same data
 * folder, and compares the "session: " lines of the two outputs. Newest finds the recording under
 * the folder's replays, and SessionLine takes the line to compare, failing with the full output if
 * there is none. The refusal cases instead damage a recording's text and expect a clean exit with
 * code 3.
 */
using System.Text.RegularExpressions;

namespace Desktop.Tests;

public sealed partial class ReplayTests
{
    [Fact]
    public void AHeadlessRunReplaysToTheSameSummaryWithoutTouchingTheSave()
    {
        var dir = DesktopRun.ScratchFolder();
        // A first run leaves a save behind, so the recorded run starts from progress, not from nothing.
        Assert.Equal(0, DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "1", "--seed", "3", "--data-dir", dir).ExitCode);
        var recorded = DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "1", "--seed", "11", "--data-dir", dir);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        var recording = Newest(dir);
        // Read after the recorded run, which may change the save itself, and before the replay,
        // which must not.
        var save = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

        // No seed, bot or run count is passed: the replay has to take what it needs from the
        // recording.
        var replayed = DesktopRun.Start(false, "--headless", "--replay", recording, "--data-dir", dir);

        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.Equal(SessionLine(recorded.Output), SessionLine(replayed.Output));
        Assert.Contains("replay agrees with its recording", replayed.Output, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
        // One recording from each of the first two runs; the replay must not add a third.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(dir, "replays")).Length);
    }

    /// <summary>
    /// The first text is the bot line expected in the recording. Options left out still appear
    /// there: the first case gives only an error of 100, yet 250 and "-" are written, and the
    /// second gives no error, yet 60 is.
    /// </summary>
    [Theory]
    [InlineData("anticipate 250 100 -", "--bot", "anticipate", "--bot-error", "100")]
    [InlineData("react 180 60 Weapon_3_0", "--bot", "react", "--bot-reaction", "180", "--bot-weapon", "Weapon_3_0")]
    public void APersonModelBotsRunReplaysWithTheSameBot(string line, params string[] bot)
    {
        var dir = DesktopRun.ScratchFolder();
        var recorded = DesktopRun.Start(false, ["--headless", "--autoplay", "--runs", "1", "--seed", "5", "--data-dir", dir, .. bot]);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        var recording = Newest(dir);
        Assert.Contains($"\nbot {line}\n", File.ReadAllText(recording));

        var replayed = DesktopRun.Start(false, "--headless", "--replay", recording, "--data-dir", dir);

        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.Equal(SessionLine(recorded.Output), SessionLine(replayed.Output));
    }

    [WindowFact]
    public void ARunInTheWindowReplaysHeadlessToTheSameSummary()
    {
        var dir = DesktopRun.ScratchFolder();
        var recorded = DesktopRun.Start(true, "--autoplay", "--runs", "1", "--seed", "11", "--data-dir", dir);
        Assert.True(recorded.ExitCode == 0, recorded.Output);

        var replayed = DesktopRun.Start(false, "--headless", "--replay", Newest(dir), "--data-dir", dir);

        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.Equal(SessionLine(recorded.Output), SessionLine(replayed.Output));
    }

    /// <summary>
    /// The leading line breaks tie a match to the start of a line. A changed "*59" line is blamed
    /// on the whole stretch of frames 1-59, while a malformed number can be pinned to its own frame
    /// and line.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // what is changed        into what                 what the refusal says
        { "stairshot-replay 1\n", "stairshot-replay 9\n", "format version '9'; this game plays version 1 only" },
        { "\n*59\n", "\n*58\n", "is damaged in frames 1-59" },
        { "\n0.016666668 ", "\n0.0166666x8 ", "is damaged at frame 1 (line 9)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ADamagedOrForeignRecordingIsRefusedNamingTheFrame(string original, string damaged, string expected)
    {
        var dir = DesktopRun.ScratchFolder();
        Assert.Equal(0, DesktopRun.Start(false, "--headless", "--frames", "200", "--seed", "2", "--data-dir", dir).ExitCode);
        var recording = Newest(dir);
        var text = File.ReadAllText(recording);
        // Guards ReplaceFirst, where a missing text would make IndexOf return -1 and the slice
        // throw.
        Assert.Contains(original, text);
        File.WriteAllText(recording, ReplaceFirst(text, original, damaged));

        var run = DesktopRun.Start(false, "--headless", "--replay", recording, "--data-dir", dir);

        // Code 3 together with no "Unhandled" in the output tells a refusal from a crash.
        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains(expected, run.Output);
        Assert.DoesNotContain("Unhandled", run.Output);
    }

    /// <summary>
    /// The names start with a sortable UTC time, so the last in ordinal order is the latest run.
    /// </summary>
    private static string Newest(string dir) =>
        Directory.GetFiles(Path.Combine(dir, "replays"), "*.replay").Order(StringComparer.Ordinal).Last();

    private static string SessionLine(string output)
    {
        var match = SessionPattern().Match(output);
        Assert.True(match.Success, $"no session line in:\n{output}");
        return match.Value;
    }

    private static string ReplaceFirst(string text, string original, string replacement)
    {
        // Only the first match is changed, so the damage falls on the earliest frame;
        // string.Replace would alter every line with the same frame time.
        var at = text.IndexOf(original, StringComparison.Ordinal);
        return text[..at] + replacement + text[(at + original.Length)..];
    }

    [GeneratedRegex("^session: .*$", RegexOptions.Multiline)]
    private static partial Regex SessionPattern();
}
