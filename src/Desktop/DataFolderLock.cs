using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Platform.App;

namespace Stairshot.Desktop;

/// <summary>
/// One copy of the game per data folder: the first holds "stairshot.lock" there, exclusively,
/// with its process id inside, until it ends. A second copy on the same folder would write over
/// the first one's progress, so it is refused. The operating system drops the lock of a process
/// that dies, so a lock left by a crash is simply taken over.
/// </summary>
internal sealed unsafe class DataFolderLock : IDisposable
{
    public const string FileName = "stairshot.lock";

    private const int ReadOnly = 0;
    private const int MaxPidBytes = 32;

    private readonly FileStream _stream;
    private int? _leftBy;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder's lock; null, with what to tell the player, when another copy holds it.</summary>
    public static DataFolderLock? Take(string folder, out string? refusal)
    {
        refusal = null;
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            var holder = ReadHolder(path);
            refusal = holder != null
                ? $"Stairshot is already running with this data folder (pid {holder}): switch to that window, or choose another folder with --data-dir"
                : $"Stairshot is already running with this data folder (its lock {path} is held: {e.Message}): switch to that window, or choose another folder with --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            refusal = $"The data folder's lock {path} cannot be opened ({e.Message}): choose another folder with --data-dir";
            return null;
        }

        var taken = new DataFolderLock(stream);
        taken.Claim(path);
        return taken;
    }

    /// <summary>Says in the log when the lock was left behind by a copy that ended without closing.</summary>
    public void ReportTakeOver()
    {
        if (_leftBy is { } pid)
        {
            Log.Info($"The data folder's lock was left by pid {pid}, which is no longer running: taken over");
        }
    }

    public void Dispose()
    {
        try
        {
            // Empty means closed cleanly; a number left behind is the pid of a copy that crashed.
            _stream.SetLength(0);
        }
        catch (IOException)
        {
        }

        _stream.Dispose();
    }

    private static int? ParsePid(string text) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;

    // The holder's lock also keeps .NET's own readers out, so the pid is read with plain libc calls.
    private static int? ReadHolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        var fd = Open(path, ReadOnly);
        if (fd < 0)
        {
            return null;
        }

        try
        {
            var buffer = stackalloc byte[MaxPidBytes];
            var count = Read(fd, buffer, MaxPidBytes);
            return count > 0 ? ParsePid(Encoding.ASCII.GetString(buffer, (int)count)) : null;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private void Claim(string path)
    {
        try
        {
            var old = new byte[MaxPidBytes];
            var length = _stream.Read(old, 0, old.Length);
            if (ParsePid(Encoding.ASCII.GetString(old, 0, length)) is { } stale && stale != Environment.ProcessId)
            {
                _leftBy = stale;
            }

            _stream.SetLength(0);
            _stream.Position = 0;
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            _stream.Write(pid, 0, pid.Length);
            _stream.Flush();
        }
        catch (IOException e)
        {
            // The lock itself holds; only the pid for a refused copy's message is missing.
            Log.Error($"The data folder's lock {path} holds no pid ({e.Message})");
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, byte* buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
