using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// Reads a whole file that the game keeps, refusing anything that is not a plain file: a FIFO
/// would block the start, a link to a device would never end, so links, devices, pipes and
/// files over a size cap are refused with the reason instead.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes; null when it is missing (<paramref name="problem"/> null) or refused
    /// (<paramref name="problem"/> says why).
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            problem = "it is a symbolic link, not a file";
            return null;
        }

        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return null;
        }

        if (!info.Exists)
        {
            return null;
        }

        try
        {
            using var handle = OpenWithoutBlocking(path);
            return ReadCapped(handle, maxBytes, out problem);
        }
        catch (NotSupportedException)
        {
            problem = "it is not a regular file";
            return null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        if (!PosixFile.IsPosix)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        var fd = PosixFile.Open(path, PosixFile.NonBlocking);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == 2)
            {
                throw new FileNotFoundException(path);
            }

            throw new IOException($"it could not be opened (errno {errno})");
        }

        return new SafeFileHandle(fd, ownsHandle: true);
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
