using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// The real executable in a window on a private Xvfb server, driven with xdotool as a player
/// would: clicks at interface positions, key taps, wheel turns. The server is exactly the
/// window's size, so its root holds the window at its origin.
/// </summary>
internal sealed class DrivenWindow : IDisposable
{
    private const float ReferenceWidth = 1080f;
    private const float ReferenceHeight = 1920f;

    private readonly Process _server;
    private readonly Process _game;
    private readonly string _display;

    private DrivenWindow(int width, int height, string folder, string[] args)
    {
        Width = width;
        Height = height;
        Folder = folder;
        var server = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            server.ArgumentList.Add(arg);
        }

        _server = Process.Start(server)!;
        var number = _server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display number");
        _display = ":" + number!.Trim();

        var game = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        game.ArgumentList.Add(DesktopRun.Executable);
        foreach (var arg in new[] { "--size", $"{width}x{height}", "--data-dir", folder, "--seed", "5" }.Concat(args))
        {
            game.ArgumentList.Add(arg);
        }

        game.Environment["DISPLAY"] = _display;
        game.Environment.Remove("WAYLAND_DISPLAY");
        _game = Process.Start(game)!;
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, _) => { };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public static bool CanDrive => DesktopRun.HasXvfb && OnPath("Xvfb") && OnPath("xdotool");

    public int Width { get; }

    public int Height { get; }

    public string Folder { get; }

    public string Log => Read("stairshot.log");

    public string Events => Read("analytics.jsonl");

    /// <summary>Starts the game with a save of the given keys (JSON values as text) in a fresh data folder.</summary>
    public static DrivenWindow Start(int width, int height, string prefsJson, params string[] args)
    {
        var folder = DesktopRun.ScratchFolder();
        File.WriteAllText(Path.Combine(folder, "prefs.json"), prefsJson);
        return new DrivenWindow(width, height, folder, args);
    }

    /// <summary>Waits until <paramref name="text"/> is in the log or the event file; fails naming <paramref name="what"/>.</summary>
    public void WaitFor(string text, string what, int seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (Log.Contains(text, StringComparison.Ordinal) || Events.Contains(text, StringComparison.Ordinal))
            {
                return;
            }

            if (_game.HasExited)
            {
                Assert.Fail($"the game ended ({_game.ExitCode}) while waiting for {what}:\n{Log}");
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"never happened within {seconds} s: {what} ('{text}')\n{Log}");
    }

    /// <summary>Repeats <paramref name="act"/> until <paramref name="text"/> shows up, for keys a screen ignores until it has settled.</summary>
    public void RepeatUntil(Action act, string text, string what, int seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline && !Log.Contains(text, StringComparison.Ordinal) && !Events.Contains(text, StringComparison.Ordinal))
        {
            act();
            Thread.Sleep(700);
        }

        WaitFor(text, what, 1);
    }

    /// <summary>Polls <paramref name="condition"/> until it holds; fails naming <paramref name="what"/> (and <paramref name="seen"/>) at the deadline.</summary>
    public void Until(Func<bool> condition, string what, int seconds = 30, Func<string>? seen = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (_game.HasExited)
            {
                Assert.Fail($"the game ended ({_game.ExitCode}) while waiting for {what}:\n{Log}");
            }

            if (DateTime.UtcNow >= deadline)
            {
                Assert.Fail($"never happened within {seconds} s: {what} {seen?.Invoke()}\n{Log}");
            }

            Thread.Sleep(200);
        }
    }

    public int Count(string text)
    {
        var log = Log;
        var count = 0;
        for (var i = log.IndexOf(text, StringComparison.Ordinal); i >= 0; i = log.IndexOf(text, i + text.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>A click at an interface position: canvas units from the centre, y up.</summary>
    public void Click(float x, float y)
    {
        var (px, py) = Pixel(x, y);
        Xdo("mousemove", px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Thread.Sleep(300);
    }

    /// <summary>A click at a pixel of the screen, for what is laid out in window pixels rather than canvas units.</summary>
    public void ClickPixel(int x, int y)
    {
        Xdo("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Thread.Sleep(300);
    }

    /// <summary>A key tapped as xdotool does it: down and up at once, often within one frame.</summary>
    public void Tap(string key) => Xdo("key", key);

    /// <summary>One wheel notch, with the pointer over an interface position.</summary>
    public void Wheel(float x, float y, bool down)
    {
        var (px, py) = Pixel(x, y);
        Xdo("mousemove", px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Xdo("click", down ? "5" : "4");
    }

    /// <summary>The window as it is now, read from the server's root.</summary>
    public PngImage Capture()
    {
        var file = Path.Combine(Folder, $"capture-{Guid.NewGuid():N}.png");
        Run("import", "-display", _display, "-window", "root", file);
        return PngImage.Load(file);
    }

    public (int X, int Y) Pixel(float x, float y)
    {
        var scale = MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);
        var offsetX = (Width - (ReferenceWidth * scale)) / 2f;
        var offsetY = (Height - (ReferenceHeight * scale)) / 2f;
        return ((int)(offsetX + ((x + (ReferenceWidth / 2f)) * scale)), (int)(offsetY + (((ReferenceHeight / 2f) - y) * scale)));
    }

    public void Dispose()
    {
        foreach (var process in new[] { _game, _server })
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(10_000);
                }
            }
            catch (InvalidOperationException)
            {
            }

            process.Dispose();
        }
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));

    private void Xdo(params string[] args) => Run("xdotool", args);

    private void Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = _display;
        using var process = Process.Start(start)!;
        process.WaitForExit(10_000);
    }

    private string Read(string name)
    {
        var path = Path.Combine(Folder, name);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }
}
