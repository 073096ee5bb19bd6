using System.Runtime.InteropServices;

namespace Stairshot.Desktop;

/// <summary>
/// Xlib's own handler ends the process on any X protocol error, which is what happens when the
/// window is destroyed from outside (a window manager, a logout, <c>xdotool windowclose</c>):
/// the next swap draws to a window that is gone. This handler records the error instead, so the
/// loop can end through the quit path and write the save.
/// </summary>
internal static unsafe class X11ErrorTrap
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile bool _windowGone;

    /// <summary>An X error has said the window no longer exists.</summary>
    public static bool WindowGone => _windowGone;

    /// <summary>The first error that said so, for the log.</summary>
    public static string? Cause { get; private set; }

    /// <summary>Installs the handler once the window is open (the window library has loaded Xlib by then).</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var address))
        {
            return;
        }

        var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, ErrorEvent*, int>, nint>)address;
        setHandler(&OnError);
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, ErrorEvent* error)
    {
        if ((error->ErrorCode == BadWindow || error->ErrorCode == BadDrawable) && !_windowGone)
        {
            Cause = $"X error {(error->ErrorCode == BadWindow ? "BadWindow" : "BadDrawable")} on 0x{error->ResourceId:x} (request {error->RequestCode})";
            _windowGone = true;
        }

        return 0;
    }

    /// <summary>Xlib's XErrorEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
