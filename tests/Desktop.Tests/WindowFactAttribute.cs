namespace Desktop.Tests;

/// <summary>
/// A test that needs a display. Without xvfb-run it is skipped on a developer machine and runs
/// (and fails with the reason) under CI, which installs Xvfb first.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopRun.HasXvfb && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            Skip = "xvfb-run is missing: install xvfb (apt-get install xvfb xauth) to run the window tests";
        }
    }
}
