/*
 * Gives a test a real file system that runs out of space after a few kilobytes. TryMount creates a
 * uniquely named folder under the temp path and mounts a tmpfs on it, returning null when that
 * fails; Fill uses up the space, and Dispose unmounts before it deletes the folder. Both mount
 * commands go through Run, which turns a command that cannot be started into an exit code.
 */
using System.Diagnostics;

namespace Platform.Tests;

/// <summary>A tmpfs of a few kilobytes, mounted for one test and removed after it; only where mounting is allowed (root).</summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static SmallDisk? TryMount(int kilobytes)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stairshot-small-disk", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            return null;
        }

        return new SmallDisk(path);
    }

    /// <summary>Writes a file until the disk is full; returns its path, to delete when space is wanted back.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        var block = new byte[1024];
        try
        {
            // A buffer size of 1 turns off FileStream's own buffering, so each block reaches the
            // disk at once and the full disk shows up in Write, which is the only way out of the
            // loop.
            using var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
        }

        return filler;
    }

    public void Dispose()
    {
        // The lazy flag detaches the mount even while a file on it is still open.
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int Run(string command, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Any nonzero code means failure to TryMount, so a missing mount command leads to null
            // and not to an exception.
            return -1;
        }
    }
}
