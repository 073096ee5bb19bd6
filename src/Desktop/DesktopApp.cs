using Platform.App;
using Platform.Audio;
using Platform.Hosting;
using Raylib_cs;
using Stairshot.Desktop.Audio;
using Stairshot.Desktop.Drawing;

namespace Stairshot.Desktop;

/// <summary>
/// The window: portrait and resizable, F11 or Alt+Enter for borderless fullscreen, Esc left to
/// the game, focus loss reported as a pause, F12 for a screenshot in the data folder. Each frame
/// feeds input, steps the host with the real frame time and draws the world, then the interface.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    // A third of the interface's own size: its smallest captions stay about 8 pixels high.
    public const int MinWidth = 360;
    public const int MinHeight = 640;
    private const int MinimisedSleepMilliseconds = 50;

    private readonly DesktopOptions _options;
    private readonly DataPaths _paths;
    private readonly QuitSignals _signals;
    private RenderTargetCache? _targets;
    private SceneDrawer? _scene;
    private UIDrawer? _ui;
    private FontLibrary? _fonts;
    private IAudioBackend? _audio;
    private bool _windowOpen;

    public DesktopApp(DesktopOptions options, DataPaths paths, QuitSignals signals)
    {
        _options = options;
        _paths = paths;
        _signals = signals;
    }

    public int FramesDrawn { get; private set; }

    public double TotalStepMilliseconds { get; private set; }

    public double TotalDrawMilliseconds { get; private set; }

    public SceneDrawer? Scene => _scene;

    public UIDrawer? Interface => _ui;

    /// <summary>
    /// Opens the window and the audio device; the host is made after this so the game can play
    /// sounds at once. False (and a log line) when there is no display to open a window on.
    /// </summary>
    public bool Open()
    {
        // raylib crashes rather than fails when there is no display server to talk to.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("No display to open the window on: run with --headless, or under xvfb-run");
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without AlwaysRun raylib waits for window events while minimised: the loop would stop,
        // and with it the pause (which saves) and the quit signal.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Math.Max(_options.Width, MinWidth), Math.Max(_options.Height, MinHeight), "Stairshot");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no display?): run with --headless, or under xvfb-run");
            return false;
        }

        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (!_options.Uncapped)
        {
            Raylib.SetTargetFPS(60);
        }

        _targets = new RenderTargetCache();
        _scene = new SceneDrawer(_targets) { Shadows = !_options.NoShadows };
        if (!_scene.ShaderValid)
        {
            Log.Error("The world shader did not compile; meshes are drawn with raylib's default shader");
        }

        _fonts = new FontLibrary();
        _ui = new UIDrawer(_fonts, _targets);
        _audio = RaylibAudioBackend.Open();
        return true;
    }

    /// <summary>Installs the audio backend into a freshly started host (a host start resets it to silence).</summary>
    public void Attach()
    {
        if (_audio != null)
        {
            AudioOutput.Backend = _audio;
        }
    }

    /// <summary>
    /// Runs until the window closes, a signal arrives, the game quits, the frame budget is spent or
    /// <paramref name="afterFrame"/> (given the frames drawn in this run) returns false.
    /// </summary>
    public void Run(HeadlessHost host, Func<int, bool>? afterFrame = null)
    {
        var focused = true;
        var frames = 0;
        var watch = new System.Diagnostics.Stopwatch();
        while (!host.IsShutDown)
        {
            if (Raylib.WindowShouldClose() || _signals.Requested)
            {
                break;
            }

            HandleWindowKeys();
            var nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Log.Info(focused ? "Window focused: resume" : "Window lost focus: pause");
                Application.NotifyPause(!focused);
            }

            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            InputFeeder.Feed(width, height);
            GamepadFeeder.Feed();

            watch.Restart();
            host.Step(Raylib.GetFrameTime());
            TotalStepMilliseconds += watch.Elapsed.TotalMilliseconds;
            if (host.IsShutDown)
            {
                break;
            }

            _audio?.Update();
            if (Raylib.IsWindowMinimized())
            {
                // Nothing to draw: events are still read so the restore and the quit are seen.
                Thread.Sleep(MinimisedSleepMilliseconds);
                Raylib.PollInputEvents();
                continue;
            }

            watch.Restart();
            Raylib.BeginDrawing();
            _scene!.DrawRenderTargets();
            _scene.DrawScreen(width, height);
            _ui!.Draw(width, height);
            FramesDrawn++;
            frames++;
            var stop = afterFrame != null && !afterFrame(frames);
            var last = stop || (_options.Frames.HasValue && frames >= _options.Frames.Value);
            if (_options.Screenshot != null && (last || (!_options.Frames.HasValue && frames == 120)))
            {
                Screenshot.Save(_options.Screenshot);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                Screenshot.Save(Path.Combine(_paths.DataFolder, $"screenshot-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png"));
            }

            Raylib.EndDrawing();
            TotalDrawMilliseconds += watch.Elapsed.TotalMilliseconds;
            if (last)
            {
                break;
            }
        }
    }

    public void Dispose()
    {
        if (!_windowOpen)
        {
            return;
        }

        _ui?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _targets?.Dispose();
        if (_audio is IDisposable audio)
        {
            audio.Dispose();
        }

        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        _windowOpen = false;
    }

    private static void HandleWindowKeys()
    {
        var altEnter = Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
