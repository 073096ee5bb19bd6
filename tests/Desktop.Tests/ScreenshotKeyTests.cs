namespace Desktop.Tests;

public sealed class ScreenshotKeyTests
{
    [ToolFact("xvfb xauth xdotool", "xvfb-run", "xdotool")]
    public void F12WritesOneScreenshotToTheStateFolderAndNothingWhereTheGameStarted()
    {
        var data = DesktopRun.ScratchFolder();
        var started = DesktopRun.ScratchFolder();

        // Once the first pop-up is open the frames turn; a key held for a few of them, so the game's poll sees it whatever the frame rate.
        var run = DesktopRun.RunScript(
            $"""
            $GAME --frames 600 --data-dir '{data}' &
            for i in $(seq 100); do w=$(xdotool search --name Stairshot | head -1); [ -n "$w" ] && break; sleep 0.1; done
            for i in $(seq 600); do grep -qs OpenPopUp '{data}/analytics.jsonl' && break; sleep 0.1; done
            xdotool windowfocus --sync "$w"
            xdotool keydown F12; sleep 0.2; xdotool keyup F12
            wait
            """,
            started);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Empty(Directory.GetFileSystemEntries(started));
        var shots = Directory.GetFiles(data, "*.png");
        Assert.True(shots.Length == 1, $"screenshots in the state folder: {string.Join(", ", shots.Select(Path.GetFileName))}\n{run.Output}");
        Assert.StartsWith("screenshot-", Path.GetFileName(shots[0]));
        Assert.True(PngImage.Load(shots[0]).DistinctColors() > 50, "the screenshot is a flat frame");
    }
}
