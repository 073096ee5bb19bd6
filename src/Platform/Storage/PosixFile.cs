using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>The few libc calls .NET does not offer: opening without blocking, and flushing a folder.</summary>
internal static class PosixFile
{
    public static bool IsPosix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>O_NONBLOCK: opening a FIFO returns at once instead of waiting for a writer.</summary>
    public static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    /// <summary>Flushes a folder's entries (a rename) to disk; false with the reason when that failed.</summary>
    public static bool FlushFolder(string folder, out string? error)
    {
        error = null;
        if (!IsPosix)
        {
            return true;
        }

        var fd = Open(folder, 0);
        if (fd < 0)
        {
            error = $"open failed, errno {Marshal.GetLastPInvokeError()}";
            return false;
        }

        var result = Fsync(fd);
        var errno = Marshal.GetLastPInvokeError();
        // A close error after a good fsync loses nothing: the data is already on the disk.
        _ = Close(fd);
        if (result < 0)
        {
            error = $"fsync failed, errno {errno}";
            return false;
        }

        return true;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
}
