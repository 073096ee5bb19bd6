/*
 * Runs the game under Xvfb once per dpi and checks size, layout and clicks from what the run
 * leaves behind. The bash script does the live part: it sets the dpi, starts the game, clicks,
 * ends it and echoes the window size and exit status. The test then compares those lines, the
 * screenshot and the save with the values expected for that scale.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Content.UI;
using PColor = Platform.Rendering.Color;

namespace Desktop.Tests;

/// <summary>
/// On a desktop scaled by Xft.dpi (1x, 1.5x, 2x) the window is <c>--size</c> times the scale in
/// pixels, the privacy card is laid out over the whole window (not a corner of it) and a click
/// on its Accept button, where it is drawn, accepts the policy.
/// </summary>
public sealed partial class DisplayScaleTests
{
    /// <summary>
    /// $1 is the executable, $2 the data folder and $3 the dpi. The loops give up quietly, after
    /// about 30 seconds for the screenshot and 10 for the save, so a missed step shows up in the
    /// assertions of the test. The click goes to half the width and 1340/1920 of the height, the
    /// height of the Accept button in Landmarks.
    /// </summary>
    private const string Script = """
        echo "Xft.dpi: $3" | xrdb -nocpp -load -
        dotnet "$1" --size 540x960 --seed 5 --data-dir "$2" --screenshot "$2/card.png" &
        game=$!
        window=$(timeout 30 xdotool search --sync --name Stairshot | head -1)
        for i in $(seq 150); do [ -f "$2/card.png" ] && break; sleep 0.2; done
        sleep 0.5
        eval $(xdotool getwindowgeometry --shell "$window")
        echo "window ${WIDTH}x${HEIGHT}"
        xdotool mousemove --window "$window" $(( WIDTH / 2 )) $(( HEIGHT * 1340 / 1920 ))
        sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
        for i in $(seq 50); do grep -q '"PrivacyPolicy": 1' "$2/prefs.json" 2>/dev/null && break; sleep 0.2; done
        kill -TERM $game
        wait $game
        echo "exit $?"
        """;

    // Points of the 1080x1920 interface, clear of any text: the card's title strip, its body, its Accept button.
    private static readonly (string Where, float X, float Y, PColor Expected)[] Landmarks =
    [
        ("title strip", 150f, 380f, UiPalette.Header),
        ("card body", 100f, 1100f, UiPalette.Panel),
        ("Accept button", 260f, 1340f, UiPalette.Positive),
    ];

    [ToolTheory("xvfb x11-xserver-utils xdotool", "xvfb-run", "xrdb", "xdotool")]
    [InlineData(96, 1f)]
    [InlineData(144, 1.5f)]
    [InlineData(192, 2f)]
    public void TheInterfaceFillsTheWindowAndTakesClicksWhereItIsDrawnAtAnyScale(int dpi, float scale)
    {
        var dir = DesktopRun.ScratchFolder();
        // 96 dpi is scale 1, so 144 dpi gives 810x1440 and 192 dpi gives 1080x1920.
        var width = (int)MathF.Round(540 * scale);
        var height = (int)MathF.Round(960 * scale);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -noreset keeps the desktop's X resources (the dpi) when xrdb, their only client, leaves.
        foreach (var arg in new[] { "-a", "-s", $"-screen 0 {width + 100}x{height + 100}x24 -noreset", "bash", "-c", Script, "scale", DesktopRun.Executable, dir, dpi.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), $"{dpi} dpi: the script did not finish");
        var log = File.Exists(Path.Combine(dir, "stairshot.log")) ? File.ReadAllText(Path.Combine(dir, "stairshot.log")) : "(no log)";
        var all = $"{output.Result}\n{errors.Result}\n{log}";

        Assert.True(WindowLine().Match(output.Result) is { Success: true } size && size.Groups[1].Value == $"{width}x{height}", $"{dpi} dpi: the window should be {width}x{height} pixels\n{all}");
        var card = PngImage.Load(Path.Combine(dir, "card.png"));
        Assert.True(card.Width == width && card.Height == height, $"{dpi} dpi: the screenshot is {card.Width}x{card.Height}, the window {width}x{height}");
        foreach (var (where, x, y, expected) in Landmarks)
        {
            // Interface units become pixels by proportion: at 810 pixels wide, x 150 lands on
            // column 112.
            var (r, g, b) = card[(int)(x / 1080f * width), (int)(y / 1920f * height)];
            var want = (R: (int)(expected.R * 255f), G: (int)(expected.G * 255f), B: (int)(expected.B * 255f));
            // The largest difference of the three channels counts, so one channel off by 25 fails
            // even when the others match.
            var off = Math.Max(Math.Abs(r - want.R), Math.Max(Math.Abs(g - want.G), Math.Abs(b - want.B)));
            Assert.True(off <= 24, $"{dpi} dpi: the {where} at {x},{y} of the interface is ({r},{g},{b}) in the window, not ({want.R},{want.G},{want.B})");
        }

        Assert.True(File.ReadAllText(Path.Combine(dir, "prefs.json")).Contains("\"PrivacyPolicy\": 1", StringComparison.Ordinal), $"{dpi} dpi: the click on Accept was not taken\n{all}");
        // The status comes from bash's wait after the TERM signal; a game killed by the signal
        // instead of closing itself would give 143 (128 + 15).
        Assert.True(ExitLine().Match(output.Result) is { Success: true } exit && exit.Groups[1].Value == "0", $"{dpi} dpi: {all}");
    }

    /// <summary>
    /// Multiline lets the anchors match at each line, since the game writes to the same output as
    /// the script.
    /// </summary>
    [GeneratedRegex(@"^window (\d+x\d+)$", RegexOptions.Multiline)]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"^exit (\d+)$", RegexOptions.Multiline)]
    private static partial Regex ExitLine();
}
