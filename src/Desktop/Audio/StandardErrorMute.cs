using System.Runtime.InteropServices;

namespace Stairshot.Desktop.Audio;

/// <summary>
/// Points the process's standard error at /dev/null for a moment. Opening the sound device with no
/// sound server lets the system's audio library print a screenful of errors there; the game says
/// it once, in its own words, instead.
/// </summary>
internal readonly partial struct StandardErrorMute : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private readonly int _saved;

    private StandardErrorMute(int saved) => _saved = saved;

    public static StandardErrorMute Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new StandardErrorMute(-1);
        }

        var saved = Dup(StandardError);
        var sink = Open("/dev/null", WriteOnly);
        var muted = saved >= 0 && sink >= 0 && Dup2(sink, StandardError) >= 0;
        if (sink >= 0)
        {
            _ = Close(sink);
        }

        if (!muted && saved >= 0)
        {
            _ = Close(saved);
        }

        return new StandardErrorMute(muted ? saved : -1);
    }

    public void Dispose()
    {
        if (_saved < 0)
        {
            return;
        }

        // Nothing to fall back on if standard error cannot be put back; the game goes on either way.
        _ = Dup2(_saved, StandardError);
        _ = Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
