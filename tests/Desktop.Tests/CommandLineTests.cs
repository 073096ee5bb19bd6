using System.Text.RegularExpressions;
using Stairshot.Desktop;

namespace Desktop.Tests;

public sealed partial class CommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "--help")]
    public void HelpPrintsTheUsageOnStandardOutputAndExitsWithZero(params string[] args)
    {
        var run = DesktopRun.Start(false, args);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.StartsWith("usage: stairshot", run.StandardOutput);
        Assert.Contains("--uncapped", run.StandardOutput);
    }

    [Fact]
    public void VersionPrintsTheBuildVersionAndExitsWithZero()
    {
        var expected = typeof(DesktopOptions).Assembly.GetName().Version!.ToString(3);

        var run = DesktopRun.Start(false, "--version");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Equal($"stairshot {expected}", run.StandardOutput.Trim());
    }

    [Fact]
    public void EveryOptionOfTheUsageIsAcceptedAndInTheReadme()
    {
        var readme = File.ReadAllText(Path.Combine(Repository.Root(), "README.md"));
        var options = UsageOptions();
        Assert.NotEmpty(options);
        foreach (var (option, sample) in options)
        {
            var args = sample == null ? new[] { option } : new[] { option, sample };
            Assert.True(DesktopOptions.Parse(args, out var error) != null, $"{string.Join(' ', args)} is listed but refused: {error}");
            Assert.True(readme.Contains($"`{option}", StringComparison.Ordinal), $"{option} is missing from the README's options table");
        }
    }

    // Each usage row starts with its option names and, for most, a placeholder for the value.
    private static List<(string Option, string? Sample)> UsageOptions()
    {
        var found = new List<(string, string?)>();
        foreach (Match row in UsageRow().Matches(DesktopOptions.Usage))
        {
            var value = row.Groups["value"].Value;
            var sample = value switch
            {
                "" => null,
                "N" => "3",
                "MS" => "250",
                "WxH" => "320x480",
                "FILE" => "shot.png",
                "DIR" => "somewhere",
                _ => value.Split('|')[0],
            };
            foreach (var name in row.Groups["names"].Value.Split(", "))
            {
                found.Add((name, sample));
            }
        }

        return found;
    }

    [GeneratedRegex(@"^  (?<names>-[\w-]+(?:, --[\w-]+)?)(?: (?<value>[^\s]+))?  ", RegexOptions.Multiline)]
    private static partial Regex UsageRow();
}
