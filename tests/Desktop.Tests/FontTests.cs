namespace Desktop.Tests;

/// <summary>
/// The interface font is found without any helper program (fc-match is hidden in every case):
/// through the fontconfig library, else in the system's font folders, else the built-in pixel
/// font, with every text the game shows then still fitting its box.
/// </summary>
public sealed class FontTests
{
    [PrivateMountTheory]
    [InlineData("nothing else hidden", "found through fontconfig")]
    [InlineData("no fontconfig library", "found in the system's font folder")]
    // The pixel font runs wider than the one the texts were written for: a whole run's screens.
    [InlineData("no fonts at all", "No TTF font found (neither through fontconfig nor in the font folders); using the built-in font")]
    public void TheFontIsFoundWithoutAHelperProgramAndEveryTextFits(string machine, string said)
    {
        var dir = DesktopRun.ScratchFolder();
        var hidden = new List<string>();
        if (DesktopRun.FindOnPath("fc-match") is { } helper)
        {
            hidden.Add($"mount --bind /dev/null \"{helper}\"");
        }

        if (machine == "no fontconfig library")
        {
            hidden.AddRange(StartupFaultTests.LibraryFiles("libfontconfig.so.1").Select(f => $"mount --bind /dev/null \"{f}\""));
        }

        var play = "--frames 30";
        if (machine == "no fonts at all")
        {
            hidden.Add("mount -t tmpfs none /usr/share/fonts");
            play = "--autoplay --runs 1 --seed 4";
        }

        var script = $"unshare -m sh -c '{string.Join("; ", hidden.Append("exec \"$@\""))}' sh $GAME {play} --data-dir '{dir}'";

        var run = DesktopRun.RunScript(script, dir);

        var log = File.ReadAllText(Path.Combine(dir, "stairshot.log"));
        Assert.True(run.ExitCode == 0, $"{machine}: exit {run.ExitCode}\n{run.Output}");
        Assert.True(log.Contains(said, StringComparison.Ordinal), $"{machine}: no '{said}' in the log\n{log}");
        Assert.True(!log.Contains("does not fit", StringComparison.Ordinal), $"{machine}: a text overflows its box\n{log}");
        Assert.True(play.StartsWith("--frames", StringComparison.Ordinal) || run.Output.Contains("total: runs=1", StringComparison.Ordinal), $"{machine}: the run did not finish\n{run.Output}");
    }
}
