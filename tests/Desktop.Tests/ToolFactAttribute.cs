namespace Desktop.Tests;

/// <summary>
/// A window test that also needs programs beyond Xvfb. Without them it is skipped on a developer
/// machine, with the package to install; under CI, which installs them, it runs and fails instead.
/// </summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string package, params string[] tools)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            return;
        }

        foreach (var tool in tools.Append("xvfb-run"))
        {
            if (!DesktopRun.HasTool(tool))
            {
                Skip = $"{tool} is missing: install {package} (and xvfb) to run this test";
                return;
            }
        }
    }
}
