using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A private PulseAudio server for one test: its own socket and folders, so no other program on the
/// machine plays into it, and one null sink, whose monitor can be recorded. Stopped on dispose.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    public const string Sink = "stairshot_test";

    private readonly Process _process;

    public PulseServer()
    {
        var folder = DesktopRun.ScratchFolder();
        var socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={Sink}",
        })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        Address = "unix:" + socket;

        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(socket) && !_process.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        Assert.True(File.Exists(socket), $"pulseaudio did not open {socket} (exited: {_process.HasExited})");
    }

    /// <summary>For PULSE_SERVER.</summary>
    public string Address { get; }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }
}
