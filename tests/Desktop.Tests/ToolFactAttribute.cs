namespace Desktop.Tests;

/// <summary>
/// A test that needs programs a developer machine may lack. Without them it is skipped there, naming
/// the packages to install; under CI, which installs them, it runs and fails instead.
/// </summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string packages, params string[] tools) => Skip = SkipWithout(packages, tools);

    /// <summary>Why to skip, or null to run.</summary>
    internal static string? SkipWithout(string packages, string[] tools)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            return null;
        }

        var missing = tools.FirstOrDefault(tool => !DesktopRun.HasTool(tool));
        return missing == null ? null : $"{missing} is missing: install {packages} to run this test";
    }
}
