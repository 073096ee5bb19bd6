/*
 * Checks which display a stored window placement leads back to, the exact text of its file, and
 * which files count as no placement. The first tests call FindDisplay, Save and Load directly on
 * placements built by At. The last one saves a placement, runs the game on that folder, then
 * compares the log and the file left behind.
 */
using Stairshot.Desktop;

namespace Desktop.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Left covers x 0 to 1920 and y 0 to 1080. Right stands beside it, covering x 1920 to 3000 and
    /// y -200 to 1720, so a negative y can be valid there.
    /// </summary>
    private static readonly DisplayArea Left = new("DP-1", 0, 0, 1920, 1080);
    private static readonly DisplayArea Right = new("HDMI-1", 1920, -200, 1080, 1920);

    // Since the window closed: where it was, the displays there are now, the display it comes back on (-1: none).
    private static readonly Dictionary<string, (WindowPlacement Placement, DisplayArea[] Displays, int Expected)> Cases = new()
    {
        ["on its own display"] = (At(100, 50, 540, 960, 0, "DP-1"), [Left, Right], 0),
        ["on the second display"] = (At(2000, 0, 540, 960, 1, "HDMI-1"), [Left, Right], 1),
        ["its display renumbered"] = (At(2000, 0, 540, 960, 0, "HDMI-1"), [Left, Right], 1),
        ["its display renamed"] = (At(2000, 0, 540, 960, 1, "HDMI-2"), [Left, Right], 1),
        ["its display gone, fits another"] = (At(100, 50, 540, 960, 1, "HDMI-1"), [Left], 0),
        ["its display gone, fits none"] = (At(2000, 0, 540, 960, 1, "HDMI-1"), [Left], -1),
        ["half off the edge"] = (At(1700, 50, 540, 960, 0, "DP-1"), [Left], -1),
        ["taller than any display"] = (At(0, 0, 540, 1200, 0, "DP-1"), [Left], -1),
        ["above the top"] = (At(100, -10, 540, 960, 0, "DP-1"), [Left], -1),
        ["no displays at all"] = (At(0, 0, 540, 960, 0, "DP-1"), [], -1),
    };

    /// <summary>
    /// Only the key goes to the theory, which looks the case up itself, so an entry added to the
    /// dictionary runs without another change.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AWindowComesBackOnlyWhereItStillFits(string what)
    {
        // The whole window has to fit. At x 1700 a width of 540 ends at 2240, past Left's 1920,
        // and gives -1; at 100,50 it ends at 640,1010 and gives 0. A stored name that is still
        // present wins over the stored number.
        var (placement, displays, expected) = Cases[what];
        Assert.True(placement.FindDisplay(displays) == expected, $"{what}: display {placement.FindDisplay(displays)}, expected {expected}");
    }

    [Fact]
    public void APlacementSurvivesTheRoundTrip()
    {
        var dir = DesktopRun.ScratchFolder();
        // A negative X is an ordinary value, as on a display to the left of the first one.
        var placement = At(-1280, 40, 600, 1000, 2, "eDP-1") with { Fullscreen = true };

        placement.Save(dir);

        Assert.Equal(placement, WindowPlacement.Load(dir));
        // A leftover .tmp file would mean that Save did not finish its replacement.
        Assert.False(File.Exists(Path.Combine(dir, WindowPlacement.FileName + ".tmp")));
    }

    [Fact]
    public void TheFileKeepsItsIndentedNamedForm()
    {
        var dir = DesktopRun.ScratchFolder();
        var text = """
            {
              "X": -1280,
              "Y": 40,
              "Width": 600,
              "Height": 1000,
              "Fullscreen": true,
              "Display": 2,
              "DisplayName": "eDP-1 \u0022\u00FC\u0022"
            }
            """;
        var placement = At(-1280, 40, 600, 1000, 2, "eDP-1 \"ü\"") with { Fullscreen = true };

        placement.Save(dir);

        // Save uses the platform's line breaks and the raw string those of this source, so they
        // are made equal before comparing.
        Assert.Equal(text.ReplaceLineEndings(Environment.NewLine), File.ReadAllText(Path.Combine(dir, WindowPlacement.FileName)));
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), text);
        Assert.Equal(placement, WindowPlacement.Load(dir));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"X\": 10, \"Y\":")]
    [InlineData("[1, 2]")]
    [InlineData("{\"X\": 10, \"Y\": 10, \"Width\": 0, \"Height\": 900}")]
    [InlineData("{\"Width\": \"wide\"}")]
    public void AMissingOrDamagedFileMeansTheDefaultWindow(string? text)
    {
        var dir = DesktopRun.ScratchFolder();
        // Null leaves the folder without a file, while the empty string writes a file of zero
        // length; both must load as null, without an exception.
        if (text != null)
        {
            File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), text);
        }

        Assert.Null(WindowPlacement.Load(dir));
    }

    [WindowFact]
    public void TheWindowOpensWhereItWasLastClosed()
    {
        var dir = DesktopRun.ScratchFolder();
        At(30, 40, 400, 700, 0, string.Empty).Save(dir);

        var run = DesktopRun.Start(true, "--frames", "5", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Window restored: 400x700 at 30,40 on display 0", run.Output);
        // The run may fill in the real display's name, which the test cannot know, so the name is
        // taken from the loaded file and only the other fields are compared.
        Assert.Equal(At(30, 40, 400, 700, 0, string.Empty) with { DisplayName = WindowPlacement.Load(dir)!.DisplayName }, WindowPlacement.Load(dir));
    }

    private static WindowPlacement At(int x, int y, int width, int height, int display, string name) =>
        new() { X = x, Y = y, Width = width, Height = height, Display = display, DisplayName = name };
}
