namespace Desktop.Tests;

/// <summary>
/// A test that drives the window with xdotool on its own Xvfb server. Skipped on a developer
/// machine without them; under CI, which installs both, it runs.
/// </summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (!DrivenWindow.CanDrive && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            Skip = "Xvfb or xdotool is missing: install xvfb and xdotool to run the driven window tests";
        }
    }
}
