using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>The few libc calls .NET does not offer: opening without blocking or following a link, a handle's file type, and flushing a folder.</summary>
internal static class PosixFile
{
    public const int TypeMask = 0xF000;
    public const int RegularType = 0x8000;
    public const int FolderType = 0x4000;
    public const int FifoType = 0x1000;
    public const int CharDeviceType = 0x2000;
    public const int BlockDeviceType = 0x6000;
    public const int SocketType = 0xC000;

    /// <summary>errno values of the same number on Linux and macOS.</summary>
    public const int NoEntry = 2;
    public const int NoDeviceOrAddress = 6;

    private const int StatxType = 0x1;
    private const int AtEmptyPath = 0x1000;

    public static bool IsPosix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Linux on the two processors the game ships for, whose open flags are known here; elsewhere
    /// the callers use .NET's own calls after checking the path.
    /// </summary>
    public static bool HasKnownFlags =>
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>O_NONBLOCK: opening a FIFO returns at once instead of waiting for a writer.</summary>
    public static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    /// <summary>O_NOFOLLOW: a link at the name fails the open (ELOOP) instead of being followed.</summary>
    public static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    /// <summary>ELOOP on Linux: the name is a link and <see cref="NoFollow"/> was asked.</summary>
    public static int TooManyLinks => 40;

    public const int WriteOnly = 0x1;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int CloseOnExec = 0x80000;

    /// <summary>The file type bits (<see cref="TypeMask"/>) of an open descriptor; -1 when they cannot be told.</summary>
    public static int TypeOf(int fd)
    {
        if (!HasKnownFlags)
        {
            return -1;
        }

        // struct statx keeps the mode at the same offset on every Linux processor, unlike struct stat.
        Span<byte> buffer = stackalloc byte[256];
        unsafe
        {
            fixed (byte* p = buffer)
            {
                if (Statx(fd, string.Empty, AtEmptyPath, StatxType, p) != 0)
                {
                    return -1;
                }
            }
        }

        return BitConverter.ToUInt16(buffer[28..30]) & TypeMask;
    }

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

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>A second name for a file (a hard link); 0 when made.</summary>
    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    public static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern unsafe int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte* buffer);
}
