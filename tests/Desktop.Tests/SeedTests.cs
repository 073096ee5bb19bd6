/*
 * Runs the game headless and in a window with the same seed and compares the "Decor: " line each
 * prints first. Agreement within a seed is not enough, since a fixed decor would also pass, so the
 * decors of the two seeds must differ as well.
 */
namespace Desktop.Tests;

public sealed class SeedTests
{
    [WindowFact]
    public void ASeedPicksTheSameFirstDecorInTheWindowAsHeadless()
    {
        // These two seeds draw different decors: a decor that ignores the seed fails here too.
        var decors = new List<string>();
        foreach (var seed in new[] { "11", "42" })
        {
            // Each run gets a scratch folder of its own, so no progress carries over to sway the
            // choice.
            var headless = DesktopRun.Start(false, "--headless", "--frames", "10", "--seed", seed, "--data-dir", DesktopRun.ScratchFolder());
            var window = DesktopRun.Start(true, "--frames", "10", "--seed", seed, "--data-dir", DesktopRun.ScratchFolder());

            Assert.True(headless.ExitCode == 0 && window.ExitCode == 0, $"seed {seed}: exits {headless.ExitCode}, {window.ExitCode}\n{window.Output}");
            Assert.Equal(FirstDecor(headless.Output), FirstDecor(window.Output));
            decors.Add(FirstDecor(headless.Output));
        }

        Assert.True(decors.Distinct().Count() == decors.Count, $"every seed chose the same decor: {string.Join(", ", decors)}");
    }

    private static string FirstDecor(string output)
    {
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("Decor: ", StringComparison.Ordinal));
        Assert.True(line != null, $"no decor was chosen:\n{output}");
        // Trim drops the carriage return that splitting on '\n' can leave.
        return line.Trim();
    }
}
