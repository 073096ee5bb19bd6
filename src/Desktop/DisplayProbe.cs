using System.Runtime.InteropServices;

namespace Stairshot.Desktop;

/// <summary>
/// Finds out, before the window library is asked, whether a window can be opened at all: raylib
/// crashes inside <c>InitWindow</c> when its window library cannot start, so every cause it would
/// die of is looked for here first and named in one line. The window library talks X11 only (a
/// Wayland session serves it through Xwayland's DISPLAY).
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    // The names the window library tries, in its order: the vendor-neutral GLX library first.
    private static readonly string[] GlLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static nint _connection;
    private static delegate* unmanaged<nint, int> _close;

    private static Task<string?>? _early;

    /// <summary>
    /// Starts the probe on a worker, so that loading the GL driver for it overlaps the rest of the
    /// start; the next <see cref="FindProblem"/> waits for its answer.
    /// </summary>
    public static void StartEarly() => _early ??= Task.Run(Probe);

    /// <summary>Null when a window can be opened; otherwise what stands in the way and what to do.</summary>
    public static string? FindProblem()
    {
        var early = Interlocked.Exchange(ref _early, null);
        return early != null ? early.Result : Probe();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? "No display to open the window on: run with --headless, or under xvfb-run"
                : $"cannot open a window: only a Wayland display ('{wayland}') is set, and the window needs X11: enable Xwayland so that DISPLAY is set, or run with --headless";
        }

        if (!NativeLibrary.TryLoad(X11Library, out var x11))
        {
            return $"cannot open the display '{display}': the X11 client library ({X11Library}) is not installed: install libx11-6, or run with --headless";
        }

        var open = (delegate* unmanaged<byte*, nint>)Export(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)Export(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)Export(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<nint, int>)Export(x11, "XFree");
        if (open == null || close == null || defaultScreen == null || free == null)
        {
            return $"cannot open the display '{display}': {X11Library} lacks the calls the window needs: reinstall libx11-6";
        }

        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint connection;
        fixed (byte* p = name)
        {
            connection = open(p);
        }

        if (connection == 0)
        {
            return $"cannot open the display '{display}': no X server answers there (or it refused this user): start one, run under xvfb-run, or run with --headless";
        }

        var glProblem = FindGlProblem(display, connection, defaultScreen(connection), free);
        if (glProblem != null)
        {
            close(connection);
            return glProblem;
        }

        // Held until the window has its own connection: an X server started for one program
        // (xvfb-run) resets when its last client leaves, and refuses connections while it does.
        _connection = connection;
        _close = close;
        return null;
    }

    /// <summary>Lets go of the probe's connection to the display, once the window is open (or failed to open).</summary>
    public static void Release()
    {
        if (_connection != 0 && _close != null)
        {
            _close(_connection);
        }

        _connection = 0;
        _close = null;
    }

    private static string? FindGlProblem(string display, nint connection, int screen, delegate* unmanaged<nint, int> free)
    {
        var gl = nint.Zero;
        foreach (var library in GlLibraries)
        {
            if (NativeLibrary.TryLoad(library, out gl))
            {
                break;
            }
        }

        if (gl == 0)
        {
            return "cannot draw: no OpenGL library (libGL.so.1) is installed: install libgl1 and libgl1-mesa-dri, or run with --headless";
        }

        var query = (delegate* unmanaged<nint, int*, int*, int>)Export(gl, "glXQueryExtension");
        var chooseVisual = (delegate* unmanaged<nint, int, int*, nint>)Export(gl, "glXChooseVisual");
        var createContext = (delegate* unmanaged<nint, nint, nint, int, nint>)Export(gl, "glXCreateContext");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyContext");
        if (query == null || chooseVisual == null || createContext == null || destroyContext == null)
        {
            return "cannot draw: the OpenGL library has no GLX calls: install libgl1 and libgl1-mesa-dri, or run with --headless";
        }

        int errorBase, eventBase;
        if (query(connection, &errorBase, &eventBase) == 0)
        {
            return $"cannot draw: the display '{display}' offers no OpenGL (GLX): use an X server with GLX, or run with --headless";
        }

        // GLX_RGBA, GLX_DOUBLEBUFFER, GLX_DEPTH_SIZE 16, end of list.
        var attributes = stackalloc int[] { 4, 5, 12, 16, 0 };
        var visual = chooseVisual(connection, screen, attributes);
        if (visual == 0)
        {
            return $"cannot draw: the display '{display}' has no double-buffered OpenGL visual: install libgl1-mesa-dri, or run with --headless";
        }

        try
        {
            var context = createContext(connection, visual, 0, 1);
            if (context == 0)
            {
                return $"cannot draw: no OpenGL context can be made on the display '{display}': install libgl1-mesa-dri, or run with --headless";
            }

            destroyContext(connection, context);
            return null;
        }
        finally
        {
            free(visual);
        }
    }

    private static nint Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
