namespace Desktop.Tests;

/// <summary>A test that minimises the window: it needs Xvfb, a window manager (openbox) and xdotool, and is skipped with the reason without them.</summary>
public sealed class MinimiseFactAttribute : FactAttribute
{
    public MinimiseFactAttribute()
    {
        var missing = new[] { "xvfb-run", "openbox", "xdotool" }.Where(tool => DesktopRun.FindOnPath(tool) == null).ToArray();
        if (missing.Length > 0)
        {
            Skip = $"{string.Join(", ", missing)} missing: install them (apt-get install xvfb openbox xdotool) to run the minimise test";
        }
    }
}
