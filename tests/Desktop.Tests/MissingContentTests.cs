/*
 * Damages a copy of the built game in one way at a time and checks that it refuses to start with a
 * message naming the fault, before it saves anything. CopyOfTheExecutable makes a new copy for
 * each case, so the test's own output folder stays whole. The last test starts a copy with no
 * content on a built-in scene, which has to work.
 */
namespace Desktop.Tests;

public sealed class MissingContentTests
{
    /// <summary>
    /// Each row is a kind of damage and a piece of the message it must cause. The first text also
    /// selects the case in the switch, so a new row needs a case there; "no content folder" has
    /// none because its copy is made without the folder.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "no content folder", "content folder" },
        { "no weapon catalog", "WeaponRootConfig.json' is missing" },
        { "curve cut short", "CameraMove.json' does not parse" },
        { "empty outfit catalog", "'Configs/OutfitRootConfig' lists no items" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ACopyWithoutItsContentRefusesBeforeAnyWindow(string damage, string expected)
    {
        var copy = CopyOfTheExecutable(withContent: damage != "no content folder");
        var content = Path.Combine(copy, "content");
        switch (damage)
        {
            case "no weapon catalog":
                File.Delete(Path.Combine(content, "Configs", "WeaponRootConfig.json"));
                break;
            case "curve cut short":
                var curve = Path.Combine(content, "Curves", "CameraMove.json");
                // Twenty characters leave the JSON unfinished, so the file is present but cannot
                // be parsed.
                File.WriteAllText(curve, File.ReadAllText(curve)[..20]);
                break;
            case "empty outfit catalog":
                // This is valid JSON, so only a check of what the catalog holds can refuse it.
                File.WriteAllText(Path.Combine(content, "Configs", "OutfitRootConfig.json"), "{\"Items\": []}");
                break;
        }

        var data = DesktopRun.ScratchFolder();
        var run = DesktopRun.StartCopy(Path.Combine(copy, "Stairshot.dll"), "--headless", "--frames", "5", "--data-dir", data);
        // The copy goes before the assertions, so a failing case does not leave it behind. The
        // save folder is separate and can still be checked below.
        Directory.Delete(copy, recursive: true);

        Assert.True(run.ExitCode != 0, $"{damage}: exit 0\n{run.Output}");
        Assert.Contains("cannot start", run.Output);
        Assert.Contains(expected, run.Output);
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")), $"{damage}: the game ran and saved");
    }

    [Fact]
    public void TheBuiltInScenesNeedNoContent()
    {
        var copy = CopyOfTheExecutable(withContent: false);

        var run = DesktopRun.StartCopy(Path.Combine(copy, "Stairshot.dll"), "--headless", "--scene", "axes", "--frames", "3", "--data-dir", DesktopRun.ScratchFolder());
        Directory.Delete(copy, recursive: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
    }

    private static string CopyOfTheExecutable(bool withContent)
    {
        var copy = DesktopRun.ScratchFolder();
        // Only files directly in the folder are taken; the content folder is left to the step
        // below.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        if (withContent)
        {
            var from = Path.Combine(AppContext.BaseDirectory, "content");
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(copy, "content", Path.GetRelativePath(from, file));
                // File.Copy does not create folders, and CreateDirectory does nothing when the
                // folder is already there.
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }

        return copy;
    }
}
