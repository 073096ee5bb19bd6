using Raylib_cs;

namespace Stairshot.Desktop;

/// <summary>
/// The desktop's content scale (2 on a screen set to 192 dpi): sizes the game asks for, such as
/// <c>--size</c> and the smallest window, are logical and multiplied by it. Everything else works
/// in the window's real pixels, so the interface lays out, draws and takes clicks at one size.
/// (raylib's own high-DPI mode keeps a logical screen beside a larger framebuffer, and the
/// interface then filled only a corner of it.)
/// </summary>
internal static class WindowScale
{
    /// <summary>The content scale of the open window, 1 when the desktop sets none or a nonsense one.</summary>
    public static float Read()
    {
        var scale = Raylib.GetWindowScaleDPI();
        var value = MathF.Max(scale.X, scale.Y);
        return float.IsFinite(value) && value >= 0.5f && value <= 8f ? value : 1f;
    }

    /// <summary>A logical length in pixels.</summary>
    public static int ToPixels(int logical, float scale) => (int)MathF.Round(logical * scale);

    /// <summary>Back in the middle of its display after a resize, as the window first opened (top-left kept on the display).</summary>
    public static void Centre()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var x = (Raylib.GetMonitorWidth(monitor) - Raylib.GetScreenWidth()) / 2;
        var y = (Raylib.GetMonitorHeight(monitor) - Raylib.GetScreenHeight()) / 2;
        Raylib.SetWindowPosition((int)at.X + Math.Max(x, 0), (int)at.Y + Math.Max(y, 0));
    }
}
