/*
 * Tests the executable from outside, judging each run by its exit code, its output and the files
 * it leaves. Most tests give DesktopRun a fresh scratch folder as the data folder, then read the
 * log, save or screenshot back from it. The window tests draw under Xvfb, while the others run
 * without one, so they also cover headless play, a missing display and rejected arguments.
 */
namespace Desktop.Tests;

public sealed class ExecutableTests
{
    [WindowFact]
    public void DrawsALitSceneWithTextAndQuitsCleanly()
    {
        var dir = DesktopRun.ScratchFolder();
        var shot = Path.Combine(dir, "out.png");

        var run = DesktopRun.Start(true, "--frames", "90", "--screenshot", shot, "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{run.Output}");
        var image = PngImage.Load(shot);
        // No --size is passed, so this is the default window size.
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colors = image.DistinctColors();
        Assert.True(colors >= 200, $"only {colors} distinct colours: a flat frame");
        var log = File.ReadAllText(Path.Combine(dir, "stairshot.log"));
        // The log line shows that the shutdown code ran, which exit code 0 alone would not.
        Assert.Contains("Stairshot closed", log);
    }

    [WindowFact]
    public void PlusXIsOnTheRightAndPlusYAtTheTopWhenLookingAlongPlusZ()
    {
        var dir = DesktopRun.ScratchFolder();
        var shot = Path.Combine(dir, "axes.png");

        var run = DesktopRun.Start(true, "--scene", "axes", "--frames", "5", "--screenshot", shot, "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var image = PngImage.Load(shot);
        // Each marker is found by one strong channel and two weak ones, which leaves room for
        // slight shading: red marks +X, green -X and blue +Y.
        var red = Centroid(image, c => c.R > 200 && c.G < 60 && c.B < 60);
        var green = Centroid(image, c => c.G > 200 && c.R < 60 && c.B < 60);
        var blue = Centroid(image, c => c.B > 200 && c.R < 60 && c.G < 60);
        // In a 540x960 image red must lie right of x 324, green left of x 216 and blue above y
        // 384. A mirrored view would swap red and green, and a flipped one would put blue at the
        // bottom, because image rows count down from the top.
        Assert.True(red.X > image.Width * 0.6f, $"the +X box is at x {red.X} of {image.Width}");
        Assert.True(green.X < image.Width * 0.4f, $"the -X box is at x {green.X} of {image.Width}");
        Assert.True(blue.Y < image.Height * 0.4f, $"the +Y box is at y {blue.Y} of {image.Height} (from the top)");
    }

    [WindowFact]
    public void SigtermEndsThroughTheQuitPath()
    {
        var dir = DesktopRun.ScratchFolder();
        var log = Path.Combine(dir, "stairshot.log");

        // RunAndSignal waits for the screenshot message in the log, hence --screenshot. No
        // --frames limit is given, so the signal is what has to end the run.
        var run = DesktopRun.RunAndSignal("TERM", log, "--screenshot", Path.Combine(dir, "up.png"), "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("Stairshot closed", File.ReadAllText(log));
    }

    [Fact]
    public void HeadlessRunsTheSameLoopWithoutAWindow()
    {
        var dir = DesktopRun.ScratchFolder();

        var run = DesktopRun.Start(false, "--headless", "--frames", "120", "--seed", "7", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("Stairshot closed", File.ReadAllText(Path.Combine(dir, "stairshot.log")));
    }

    [Fact]
    public void TheQuitPathWritesTheSave()
    {
        var dir = DesktopRun.ScratchFolder();

        var run = DesktopRun.Start(false, "--headless", "--frames", "200", "--seed", "3", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        // Malformed JSON throws here and fails the test; after that only the presence of the key
        // is checked, not its content.
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.True(prefs.RootElement.TryGetProperty("Inventory", out _), $"no inventory in the save: {prefs.RootElement}");
    }

    [Fact]
    public void HeadlessAutoplayFinishesItsRunsAndPrintsASummary()
    {
        var dir = DesktopRun.ScratchFolder();

        var run = DesktopRun.Start(false, "--headless", "--autoplay", "--runs", "1", "--seed", "5", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("run 1: kills=", run.Output);
        Assert.Contains("total: runs=1", run.Output);
    }

    [Fact]
    public void WithoutADisplayTheWindowSaysWhatToDoInsteadOfCrashing()
    {
        var dir = DesktopRun.ScratchFolder();

        var run = DesktopRun.StartWithoutDisplay("--frames", "3", "--data-dir", dir);

        // Code 1 tells a failed start from the 2 that bad arguments give, and the message has to
        // name the option that works without a display.
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("--headless", run.Output);
    }

    /// <summary>
    /// The cases are a value that is no number, a number below the range, an unknown scene, a size
    /// without a height and an unknown option. A row with a single string still arrives as an array
    /// of one.
    /// </summary>
    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--size", "12")]
    [InlineData("--bogus")]
    public void BadArgumentsSayWhyAndExitWithTwo(params string[] args)
    {
        var run = DesktopRun.Start(false, args);
        Assert.True(run.ExitCode == 2, $"{string.Join(' ', args)}: exit {run.ExitCode}\n{run.Output}");
        Assert.Contains("usage:", run.Output);
    }

    /// <summary>
    /// Averages the coordinates of the matching pixels, so matches at x 10, 11 and 12 give 11.
    /// Stray matches elsewhere pull the result towards them, so the predicate has to be narrow.
    /// </summary>
    private static (float X, float Y) Centroid(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // Must come before the division: it rules out n = 0 and a position drawn from a few stray
        // pixels; 101 matches are the fewest accepted.
        Assert.True(n > 100, $"marker colour covers only {n} pixels");
        return ((float)(sx / n), (float)(sy / n));
    }
}
