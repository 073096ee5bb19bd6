/*
 * Runs a recording in a child process and follows it through its printed lines. Start launches the
 * child, Heard picks session, verdict and jump lines out of its output on background threads, and
 * Poll, called once a frame, notices the exit. Poll then either launches again from the requested
 * frame or reports the end. Each launch has its own scratch folder, removed once that process is
 * gone. The owner must call Dispose to close a child that is still playing.
 */
using System.Diagnostics;
using System.Globalization;
using Platform.App;

namespace Stairshot.Desktop.Theatre;

/// <summary>
/// A recording played by a second copy of the game (the same executable with "--replay FILE
/// --theatre"), in its own window and a throwaway data folder: the player's game, its statics and
/// its files are never touched by the replay. A jump back is the child asking to start again
/// from the top and run fast and silent to a frame; this starts it again so.
/// </summary>
internal sealed class ReplayChild : IDisposable
{
    public const string JumpLine = "theatre-jump ";

    /// <summary>
    /// Output handlers run on other threads, and the two streams can call at the same time; this
    /// lock keeps their updates and Poll's taking of the jump apart.
    /// </summary>
    private readonly object _gate = new();
    private readonly string _recording;
    private readonly int _width;
    private readonly int _height;
    private Process? _process;
    private string? _scratch;
    /// <summary>
    /// The frame asked for by the child, held until it exits; null means no jump is pending. A
    /// later request replaces an earlier one.
    /// </summary>
    private int? _jumpTo;

    private ReplayChild(string recording, int width, int height)
    {
        _recording = recording;
        _width = width;
        _height = height;
    }

    /// <summary>The child's `session:` line, once it has printed one.</summary>
    public string? Session { get; private set; }

    /// <summary>The child's last word on the replay: agrees, failed or refused.</summary>
    public string? Verdict { get; private set; }

    /// <summary>
    /// Stays true after the child has exited until Poll or Dispose clears the process.
    /// </summary>
    public bool IsRunning => _process != null;

    /// <summary>
    /// Null when the process could not be started; Launch has then logged the reason and removed
    /// the scratch folder.
    /// </summary>
    public static ReplayChild? Start(string recording, int width, int height)
    {
        var child = new ReplayChild(recording, width, height);
        return child.Launch(0) ? child : null;
    }

    /// <summary>Looks at the child once a frame: true while it plays (a jump back starts it again).</summary>
    public bool Poll()
    {
        // Covers two cases: no process gives false, one still running gives true. Only an exited
        // process goes on below.
        if (_process is not { HasExited: true } process)
        {
            return _process != null;
        }

        // The process has already exited, but this overload also waits until the redirected output
        // is read to its end. Without it a jump line printed just before the exit could be missed
        // and the replay would end instead.
        process.WaitForExit();
        var code = process.ExitCode;
        process.Dispose();
        _process = null;
        RemoveScratch();
        int? jump;
        lock (_gate)
        {
            jump = _jumpTo;
            _jumpTo = null;
        }

        if (jump is { } frame)
        {
            // The new child replays from the top and prints its own lines, so the old ones must
            // not be shown as its result.
            Session = null;
            Verdict = null;
            return Launch(frame);
        }

        Log.Info($"Theatre: {Path.GetFileName(_recording)} ended with code {code}: {Session ?? "no session line"}; {Verdict ?? "no verdict"}");
        return false;
    }

    public void Dispose()
    {
        if (_process != null)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
                // Waiting for the exit lets go of files the child had open, which could otherwise
                // stop the scratch folder from being deleted.
                _process.WaitForExit();
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                Log.Error($"The replay window could not be closed: {e.Message}");
            }

            _process.Dispose();
            _process = null;
        }

        RemoveScratch();
    }

    private bool Launch(int from)
    {
        _scratch = Path.Combine(Path.GetTempPath(), "stairshot-theatre-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var host = Environment.ProcessPath ?? "stairshot";
        info.FileName = host;
        // Run through the dotnet host, the process path names the host and not the game, so the
        // game's assembly must be its first argument. ArgumentList quotes each entry, so paths
        // with spaces stay whole.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ReplayChild).Assembly.GetName().Name + ".dll"));
        }

        foreach (var arg in new[] { "--replay", _recording, "--theatre", "--data-dir", _scratch, "--size", $"{_width}x{_height}" })
        {
            info.ArgumentList.Add(arg);
        }

        // Frame 0 means a plain start from the top, so a jump to 0 leaves the option out.
        if (from > 0)
        {
            info.ArgumentList.Add("--theatre-from");
            info.ArgumentList.Add(from.ToString(CultureInfo.InvariantCulture));
        }

        try
        {
            Directory.CreateDirectory(_scratch);
            var process = new Process { StartInfo = info };
            process.OutputDataReceived += (_, e) => Heard(e.Data);
            process.ErrorDataReceived += (_, e) => Heard(e.Data);
            process.Start();
            // Both streams are read all the time; a redirected pipe left unread fills up and
            // blocks the child.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            _process = process;
            Log.Info($"Theatre: playing {Path.GetFileName(_recording)}{(from > 0 ? string.Create(CultureInfo.InvariantCulture, $" from frame {from}") : string.Empty)} in a replay window");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Theatre: the replay window could not be started: {e.Message}");
            Verdict = "the replay window could not be started";
            RemoveScratch();
            return false;
        }
    }

    private void Heard(string? line)
    {
        // A null line marks the end of a stream.
        if (line == null)
        {
            return;
        }

        lock (_gate)
        {
            var at = line.IndexOf("session: ", StringComparison.Ordinal);
            if (at >= 0)
            {
                // Drops whatever stands before the marker, such as a log prefix. The verdict below
                // is cut the same way, and for both the latest line wins.
                Session = line[at..];
            }
            else if (line.Contains("Replay agrees", StringComparison.Ordinal) || line.Contains("Replay failed", StringComparison.Ordinal) || line.Contains("Replay refused", StringComparison.Ordinal))
            {
                var from = line.IndexOf("Replay ", StringComparison.Ordinal);
                // A line such as "PREFIX Replay failed at 12" is stored as "Replay failed at 12".
                Verdict = line[from..];
            }
            else if (line.StartsWith(JumpLine, StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(JumpLine.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) && frame >= 0)
            {
                _jumpTo = frame;
            }
        }
    }

    private void RemoveScratch()
    {
        if (_scratch == null)
        {
            return;
        }

        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The theatre's scratch folder {_scratch} could not be removed: {e.Message}");
        }

        // Cleared even when deletion failed, so each folder gets one attempt and a second call
        // does nothing.
        _scratch = null;
    }
}
