using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// Opens the files the game keeps as untrusted: never blocking on a FIFO or a device, never
/// following a link planted at the name (unless the caller named the file itself), and only
/// ever a plain file. Replacing a file goes through a fresh, randomly named temporary file that
/// is created exclusively, so a planted file or link at a guessable name leads nowhere.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Opens a plain file for reading; null when it is missing (<paramref name="problem"/> null)
    /// or refused (<paramref name="problem"/> says why, for a log line).
    /// </summary>
    public static SafeFileHandle? OpenRead(string path, bool followLinks, out string? problem)
    {
        problem = !followLinks ? LinkProblem(path) : null;
        if (problem != null)
        {
            return null;
        }

        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return null;
        }

        if (!PosixFile.IsPosix)
        {
            return OpenWithDotNet(path, FileMode.Open, FileAccess.Read, out problem);
        }

        var flags = PosixFile.NonBlocking | (PosixFile.HasKnownFlags ? PosixFile.CloseOnExec | (followLinks ? 0 : PosixFile.NoFollow) : 0);
        return Checked(PosixFile.Open(path, flags), out problem);
    }

    /// <summary>
    /// Reads a whole plain file within <paramref name="maxBytes"/>; null when it is missing
    /// (<paramref name="problem"/> null) or refused (<paramref name="problem"/> says why).
    /// The size is checked before anything is read, so a huge file costs nothing.
    /// </summary>
    public static byte[]? ReadAll(string path, int maxBytes, bool followLinks, out string? problem)
    {
        using var handle = OpenRead(path, followLinks, out problem);
        if (handle == null)
        {
            return null;
        }

        try
        {
            return ReadCapped(handle, maxBytes, out problem);
        }
        catch (NotSupportedException)
        {
            problem = "it is not a regular file";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Opens a plain file for appending, creating it when missing; never through a link and never
    /// waiting on a FIFO. Throws <see cref="IOException"/> with the reason when refused.
    /// </summary>
    public static SafeFileHandle OpenAppend(string path)
    {
        if (LinkProblem(path) is { } link)
        {
            throw new IOException($"{path} is refused: {link}");
        }

        if (!PosixFile.HasKnownFlags)
        {
            var handle = OpenWithDotNet(path, FileMode.Append, FileAccess.Write, out var refused);
            return handle ?? throw new IOException($"{path} is refused: {refused}");
        }

        // 0666 before the umask, as .NET creates files.
        var fd = PosixFile.Open(path, PosixFile.WriteOnly | PosixFile.Create | PosixFile.Append | PosixFile.NonBlocking | PosixFile.NoFollow | PosixFile.CloseOnExec, 438);
        if (fd < 0 && Marshal.GetLastPInvokeError() == PosixFile.NoEntry)
        {
            throw new DirectoryNotFoundException($"the folder of {path} does not exist");
        }

        return Checked(fd, out var problem) ?? throw new IOException($"{path} is refused: {problem}");
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically: a fresh temporary
    /// file in the same folder, created exclusively, flushed, then renamed over the target. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when that failed.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TemporaryName(path);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }

            throw;
        }
    }

    /// <summary>A temporary name beside <paramref name="path"/> that nobody can guess: <c>.NAME.tmp-RANDOM</c>.</summary>
    public static string TemporaryName(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? ".", $".{Path.GetFileName(path)}.tmp-{Convert.ToHexString(RandomNumberGenerator.GetBytes(8))}");

    /// <summary>True when the name is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? LinkProblem(string path) => IsLink(path) ? "it is a symbolic link, not a file" : null;

    private static SafeFileHandle? OpenWithDotNet(string path, FileMode mode, FileAccess access, out string? problem)
    {
        problem = null;
        try
        {
            return File.OpenHandle(path, mode, access, FileShare.ReadWrite);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static SafeFileHandle? Checked(int fd, out string? problem)
    {
        problem = null;
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            problem = errno switch
            {
                PosixFile.NoEntry => null,
                PosixFile.NoDeviceOrAddress => "it is a FIFO or a device, not a file",
                _ when errno == PosixFile.TooManyLinks && PosixFile.HasKnownFlags => "it is a symbolic link, not a file",
                _ => $"it could not be opened (errno {errno})",
            };
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var type = PosixFile.TypeOf(fd);
        if (type is -1 or PosixFile.RegularType)
        {
            return handle;
        }

        handle.Dispose();
        problem = type switch
        {
            PosixFile.FifoType => "it is a FIFO, not a file",
            PosixFile.CharDeviceType or PosixFile.BlockDeviceType => "it is a device, not a file",
            PosixFile.FolderType => "it is a folder, not a file",
            PosixFile.SocketType => "it is a socket, not a file",
            _ => "it is not a regular file",
        };
        return null;
    }

    // Pipes and sockets cannot be read at an offset: RandomAccess refuses them.
    private static byte[]? ReadCapped(SafeFileHandle handle, int maxBytes, out string? problem)
    {
        problem = null;
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            problem = $"it is larger than {maxBytes} bytes";
            return null;
        }

        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(length, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    problem = $"it is larger than {maxBytes} bytes";
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return buffer.AsSpan(0, total).ToArray();
    }
}
