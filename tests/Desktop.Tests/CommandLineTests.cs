/*
 * Checks the command line both from outside, by starting the executable for help and version, and
 * from inside, by calling DesktopOptions.Parse. The tests over all options take their list from
 * UsageOptions, which reads the usage text itself, so a new usage row is covered without touching
 * them. Parse answers with options, or with null and an error message, and the tests rely on both.
 */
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
        // If the usage layout changed so that no row matched, the loop would check nothing; this
        // makes that a failure.
        Assert.NotEmpty(options);
        foreach (var (option, sample) in options)
        {
            var args = sample == null ? new[] { option } : new[] { option, sample };
            // Each option is parsed alone, so none may depend on another being present.
            Assert.True(DesktopOptions.Parse(args, out var error) != null, $"{string.Join(' ', args)} is listed but refused: {error}");
            // Only the opening backtick is part of the search, so the README may show a value
            // placeholder after the option name.
            Assert.True(readme.Contains($"`{option}", StringComparison.Ordinal), $"{option} is missing from the README's options table");
        }
    }

    [Fact]
    public void EveryOptionWithAValueTakesItJoinedWithAnEqualsSign()
    {
        foreach (var (option, sample) in UsageOptions().Where(o => o.Sample != null))
        {
            var apart = DesktopOptions.Parse(new[] { option, sample! }, out var apartError);
            var joined = DesktopOptions.Parse(new[] { $"{option}={sample}" }, out var joinedError);
            // This has to come before the comparison, because two refused parses are both null and
            // would count as equal.
            Assert.True(joined != null, $"{option}={sample} is refused: {joinedError}");
            Assert.True(apart == joined, $"{option}={sample} reads as {joined}, {option} {sample} as {apart} ({apartError})");
        }
    }

    [Theory]
    // A joined value goes through the same checks as a separate one.
    [InlineData("--seed=", "--seed needs a whole number")]
    [InlineData("--seed=seven", "--seed needs a whole number")]
    [InlineData("--size=320", "--size is WIDTHxHEIGHT, for example 540x960")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    // A switch given a value is refused, not taken with the value dropped.
    [InlineData("--headless=no", "--headless takes no value")]
    [InlineData("--help=1", "--help takes no value")]
    // Unknown names stay unknown, whatever follows them.
    [InlineData("--colour=red", "unknown argument '--colour=red'")]
    public void AJoinedValueIsCheckedLikeASeparateOne(string arg, string expected)
    {
        Assert.Null(DesktopOptions.Parse(new[] { arg }, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void AnEqualsSignInsideAJoinedValueStaysInTheValue()
    {
        // Only the first equals sign separates name from value, and the minus sign of -7 must not
        // make the value look like another option.
        var options = DesktopOptions.Parse(new[] { "--data-dir=/tmp/a=b", "--seed=-7" }, out var error);

        Assert.True(options != null, error);
        Assert.Equal("/tmp/a=b", options!.DataDir);
        Assert.Equal(-7, options.Seed);
    }

    // Each usage row starts with its option names and, for most, a placeholder for the value.
    private static List<(string Option, string? Sample)> UsageOptions()
    {
        var found = new List<(string, string?)>();
        foreach (Match row in UsageRow().Matches(DesktopOptions.Usage))
        {
            var value = row.Groups["value"].Value;
            // Known placeholders get a value that Parse accepts, and a list of choices gives its
            // first, so "a|b" yields "a". A new kind of placeholder needs its own case here, or
            // its literal text is passed as the value.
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
            // A row with a short and a long name yields one entry for each: "-h, --help" becomes
            // -h and --help, both with a null sample.
            foreach (var name in row.Groups["names"].Value.Split(", "))
            {
                found.Add((name, sample));
            }
        }

        return found;
    }

    /// <summary>
    /// A row is indented by two spaces, and two more must follow the names or the value. In "
    /// --seed N  text" the names are "--seed" and the value is "N"; in a switch's row the second
    /// space straight after the name leaves the value empty.
    /// </summary>
    [GeneratedRegex(@"^  (?<names>-[\w-]+(?:, --[\w-]+)?)(?: (?<value>[^\s]+))?  ", RegexOptions.Multiline)]
    private static partial Regex UsageRow();
}
