namespace Desktop.Tests;

/// <summary>
/// A test that needs programs a developer machine may lack. Without them it is skipped there, naming
/// the packages to install; under CI, which installs them, it runs and fails instead.
/// </summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string packages, params string[] tools)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            return;
        }

        foreach (var tool in tools)
        {
            if (!DesktopRun.HasTool(tool))
            {
                Skip = $"{tool} is missing: install {packages} to run this test";
                return;
            }
        }
    }
}
