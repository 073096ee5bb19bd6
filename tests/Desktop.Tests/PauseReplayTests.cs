using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The pause card in a recorded window run: Esc taps, as xdotool sends them, must replay headless.</summary>
public sealed partial class PauseReplayTests
{
    private const string Accepted = "{\"PrivacyPolicy\": 1}";

    [DrivenWindowFact]
    public void ADuelPausedAndResumedWithEscReplaysHeadlessToTheSameSummary()
    {
        string windowSession;
        string folder;
        using (var game = DrivenWindow.Start(540, 960, Accepted, "--autoplay", "--runs", "1"))
        {
            folder = game.Folder;
            game.WaitFor("\"WindowName\":\"BattleMenuWindow\"", "the bot's first duel");

            // A tap is down and up within one frame: only the latched press tells the game, and the recording, of it.
            game.RepeatUntil(() => game.Tap("Escape"), "Game paused", "a tapped Esc pausing the duel");
            // Paused for a while, so the recording holds frames of a standing world.
            Thread.Sleep(1200);
            game.RepeatUntil(() => game.Tap("Escape"), "Game resumed", "a second Esc resuming");
            game.WaitFor("Stairshot closed", "the end of the bot's run", 240);
            windowSession = SessionLine(game.Log);
        }

        var recording = Directory.GetFiles(Path.Combine(folder, "replays"), "*.replay").Single();
        Assert.Contains("Escape", File.ReadAllText(recording));

        var replayed = DesktopRun.Start(false, "--headless", "--replay", recording, "--data-dir", folder);

        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.Equal(windowSession, SessionLine(replayed.Output));
    }

    private static string SessionLine(string output)
    {
        var match = SessionPattern().Match(output);
        Assert.True(match.Success, $"no session line in:\n{output}");
        return match.Value.TrimEnd('\r');
    }

    [GeneratedRegex("session: .*$", RegexOptions.Multiline)]
    private static partial Regex SessionPattern();
}
