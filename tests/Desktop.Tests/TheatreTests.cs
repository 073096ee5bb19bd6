/*
 * Drives the game's real window with keys and clicks and judges it by its log and by the files in
 * its folder. The first test makes a recording headless, replays it headless for a reference
 * session line, then plays the same recording from the theatre and expects the same line. The
 * second opens and closes the record and the theatre by button and by key, and checks that the
 * closing Esc does not also pause the game. Both wait for the main menu in the log before sending
 * input.
 */
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The replay theatre from the main menu: it plays a recording as the command line does, and leaves the player's files alone.</summary>
public sealed partial class TheatreTests
{
    private const string Accepted = "{\"PrivacyPolicy\": 1}";

    [DrivenWindowFact]
    public void ARecordingPlayedFromTheTheatreEndsAsTheHeadlessReplayAndLeavesTheSaveAndSettingsAlone()
    {
        var recorded = DesktopRun.ScratchFolder();
        File.WriteAllText(Path.Combine(recorded, "prefs.json"), Accepted);
        var run = DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "1", "--seed", "5", "--data-dir", recorded);
        Assert.True(run.ExitCode == 0, run.Output);
        var recording = Directory.GetFiles(Path.Combine(recorded, "replays"), "*.replay").Single();
        var headless = DesktopRun.Start(false, "--headless", "--replay", recording, "--data-dir", recorded);
        Assert.True(headless.ExitCode == 0, headless.Output);
        // The match runs up to the line feed, so a carriage return before it has to be trimmed for
        // the comparison below.
        var expected = SessionPattern().Match(headless.Output).Value.TrimEnd('\r');
        Assert.StartsWith("session: ", expected);

        using var game = DrivenWindow.Start(540, 960, Accepted);
        game.WaitFor("\"WindowName\":\"MainMenuWindow\"", "the main menu");
        // Nothing here creates the replays folder, so the copy relies on the game having made it
        // by the time the menu shows.
        File.Copy(recording, Path.Combine(game.Folder, "replays", "19991231T000000.000Z-seed5.replay"));
        var settings = Path.Combine(game.Folder, "settings.json");
        File.WriteAllText(settings, "{\"ShowAds\": false}");
        Thread.Sleep(1500);
        // This is the baseline for the comparison at the end, so start-up writes to prefs.json
        // must be over by now.
        var save = File.ReadAllBytes(Path.Combine(game.Folder, "prefs.json"));

        game.RepeatUntil(() => game.Tap("t"), "Replay theatre opened", "T opening the theatre");
        game.RepeatUntil(() => game.Tap("Return"), "Theatre: playing", "Enter playing the recording");
        Thread.Sleep(4000);

        // Near the end of the bar: the rest plays fast and silent, then the replay window closes by itself.
        game.ClickPixel(game.Width * 95 / 100, game.Height - 88);
        game.WaitFor(" ended with code ", "the replay window ending", 240);

        // Group 1 is the exit code, group 2 the session text up to the first semicolon, group 3
        // the verdict after it.
        var line = Regex.Match(game.Log, "Theatre: .* ended with code (\\d+): (session: [^;]*); (.*)$", RegexOptions.Multiline);
        Assert.True(line.Success, game.Log);
        Assert.Equal(expected, line.Groups[2].Value);
        Assert.StartsWith("Replay agrees", line.Groups[3].Value);
        Assert.Equal("0", line.Groups[1].Value);

        game.RepeatUntil(() => game.Tap("Escape"), "Replay theatre closed", "Esc closing the theatre");
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(game.Folder, "prefs.json")));
        Assert.Equal("{\"ShowAds\": false}", File.ReadAllText(settings));

        // The replay window is the game's own: taking the focus from the menu is no pause, which would write the save.
        Assert.DoesNotContain("Game paused", game.Log);
    }

    [DrivenWindowFact]
    public void TheMenuButtonsAndKeysOpenBothScreensAndTheEscThatClosesThemNeverReachesTheGame()
    {
        using var game = DrivenWindow.Start(540, 960, Accepted);
        game.WaitFor("\"WindowName\":\"MainMenuWindow\"", "the main menu");
        Thread.Sleep(1500);

        game.RepeatUntil(() => game.Click(190f, -835f), "Record of runs opened", "a click on RECORD");
        game.RepeatUntil(() => game.Tap("Escape"), "Record of runs closed", "Esc closing the record");
        game.RepeatUntil(() => game.Click(-190f, -835f), "Replay theatre opened", "a click on REPLAYS");
        game.RepeatUntil(() => game.Tap("BackSpace"), "Replay theatre closed", "Backspace closing the theatre");
        // The log already holds one opened and one closed line from the click round, so this round
        // has to wait for a count of 2.
        RepeatUntilSeen(game, () => game.Tap("r"), "Record of runs opened", 2);
        RepeatUntilSeen(game, () => game.Tap("Escape"), "Record of runs closed", 2);
        // Leaves time for a late pause to reach the log before its absence is asserted.
        Thread.Sleep(1000);

        Assert.DoesNotContain("Game paused", game.Log);
        // Shows that Esc does pause once no screen is open, which gives the absence above its
        // meaning.
        game.RepeatUntil(() => game.Tap("Escape"), "Game paused", "Esc on the bare menu pausing as before");
    }

    /// <summary>
    /// The count is read before each act, so nothing more is sent once the text has been seen often
    /// enough. After 30 seconds the count is read once more, so a line logged during the last sleep
    /// still passes.
    /// </summary>
    private static void RepeatUntilSeen(DrivenWindow game, Action act, string text, int times)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (game.Count(text) < times && DateTime.UtcNow < deadline)
        {
            act();
            Thread.Sleep(700);
        }

        Assert.True(game.Count(text) >= times, $"'{text}' was not seen {times} times:\n{game.Log}");
    }

    [GeneratedRegex("session: .*$", RegexOptions.Multiline)]
    private static partial Regex SessionPattern();
}
