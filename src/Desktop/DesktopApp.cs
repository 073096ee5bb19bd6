using Platform.App;
using Platform.Audio;
using Platform.Replays;
using Raylib_cs;
using Stairshot.Desktop.Audio;
using Stairshot.Desktop.Drawing;
using Stairshot.Desktop.Icon;

namespace Stairshot.Desktop;

/// <summary>
/// The window: portrait and resizable, F11 or Alt+Enter for borderless fullscreen, Esc left to
/// the game, focus loss reported as a pause, F12 for a screenshot in the state folder. Each frame
/// feeds input, steps the host with the real frame time and draws the world, then the interface.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    // A third of the interface's own size: its smallest captions stay about 8 pixels high.
    public const int MinWidth = 360;
    public const int MinHeight = 640;
    private const int MinimisedSleepMilliseconds = 50;

    // The boot scene is built by the first frames; the scratch of that build stays in memory the
    // collector grew into and keeps for the whole session unless it is compacted once.
    private const int BootBuiltFrames = 3;

    // Frames the start may take at full speed when no game window comes (a gate that waits for the player).
    private const int StartFrameLimit = 600;

    private readonly DesktopOptions _options;
    private readonly DataPaths _paths;
    private readonly QuitSignals _signals;
    private RenderTargetCache? _targets;
    private SceneDrawer? _scene;
    private UIDrawer? _ui;
    private FontLibrary? _fonts;
    private IAudioBackend? _audio;
    private bool _windowOpen;
    private int _windowedX;
    private int _windowedY;
    private int _windowedWidth;
    private int _windowedHeight;
    private int _raylibCaptures;
    private Func<float>? _live;
    private bool _focused;
    private int _width;
    private int _height;

    public DesktopApp(DesktopOptions options, DataPaths paths, QuitSignals signals)
    {
        _options = options;
        _paths = paths;
        _signals = signals;
    }

    public int FramesDrawn { get; private set; }

    /// <summary>The desktop's content scale: logical sizes times this are the window's pixels.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Measures frames as they are stepped and shown, when asked for on the command line.</summary>
    public Bench.FrameProbe? Probe { get; init; }

    public double TotalStepMilliseconds { get; private set; }

    public double TotalDrawMilliseconds { get; private set; }

    public SceneDrawer? Scene => _scene;

    public UIDrawer? Interface => _ui;

    /// <summary>The desktop's own screens over the main menu; while one is open the game gets no new input.</summary>
    public Screens.MenuOverlay? Overlay { get; set; }

    /// <summary>
    /// Opens the window and the audio device; the host is made after this so the game can play
    /// sounds at once. False (and a log line) when there is no display to open a window on.
    /// </summary>
    public bool Open()
    {
        // raylib crashes rather than fails when its window library cannot start.
        if (DisplayProbe.FindProblem() is { } problem)
        {
            Log.Error(problem);
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without AlwaysRun raylib waits for window events while minimised: the loop would stop,
        // and with it the pause (which saves) and the quit signal.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        OpenWindowFromStateFolder();
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no display?): run with --headless, or under xvfb-run");
            return false;
        }

        _windowOpen = true;
        X11ErrorTrap.Install();
        IconImage.SetOnWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Scale = WindowScale.Read();
        Raylib.SetWindowMinSize(WindowScale.ToPixels(MinWidth, Scale), WindowScale.ToPixels(MinHeight, Scale));
        if (Scale != 1f)
        {
            Raylib.SetWindowSize(WindowScale.ToPixels(Math.Max(_options.Width, MinWidth), Scale), WindowScale.ToPixels(Math.Max(_options.Height, MinHeight), Scale));
            WindowScale.Centre();
            Log.Info($"Display scale {Scale:0.##}: the window is {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} pixels");
        }

        RestorePlacement();
        NoteWindowedPlacement();
        if (!_options.Uncapped)
        {
            Raylib.SetTargetFPS(_options.Fps);
        }

        _targets = new RenderTargetCache();
        _scene = new SceneDrawer(_targets) { Shadows = !_options.NoShadows };
        if (!_scene.ShaderValid)
        {
            Log.Error("The world shader did not compile; meshes are drawn with raylib's default shader");
        }

        GamepadMappings.Load(GamepadMappings.ConfigFolder(_options));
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
    /// <paramref name="afterFrame"/> (given the frames drawn in this run) returns false. The step's
    /// recorder takes each frame's input as the game received it; its player replaces the window's
    /// input and frame time with a recording's, and ends the run where the recording ends.
    /// </summary>
    public void Run(FrameStep step, Func<int, bool>? afterFrame = null)
    {
        var host = step.Host;
        var frames = 0;
        var watch = new System.Diagnostics.Stopwatch();
        _focused = true;
        _live ??= LiveFrame;
        // The game's start counts frames, not seconds: until it first shows a window they are not held to the frame rate.
        var starting = !_options.Uncapped && !_options.Bench && _options.Scene == null && FramesDrawn == 0;
        if (starting)
        {
            Raylib.SetTargetFPS(0);
        }

        while (!host.IsShutDown)
        {
            if (_signals.Requested)
            {
                Log.Info($"Quit signal {_signals.Signal}: closing");
                break;
            }

            if (Raylib.WindowShouldClose())
            {
                Log.Info("Window closed");
                break;
            }

            if (X11ErrorTrap.WindowGone)
            {
                Log.Info($"The window was destroyed from outside ({X11ErrorTrap.Cause}): closing");
                break;
            }

            HandleWindowKeys();
            NoteWindowedPlacement();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            _width = width;
            _height = height;
            if (!step.Run(_live))
            {
                break;
            }

            TotalStepMilliseconds += step.LastStepMilliseconds;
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
            Overlay?.Draw(width, height);
            FramesDrawn++;
            frames++;
            if (frames == BootBuiltFrames)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }

            var stop = (afterFrame != null && !afterFrame(frames)) || step.RecordingOver;
            var last = stop || (_options.Frames.HasValue && frames >= _options.Frames.Value);
            if (_options.Screenshot != null && (last || (!_options.Frames.HasValue && frames == 120)))
            {
                Screenshot.Save(_options.Screenshot);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                TakeKeyScreenshot();
            }

            Raylib.EndDrawing();
            TotalDrawMilliseconds += watch.Elapsed.TotalMilliseconds;
            Probe?.AfterDraw(_scene.DrawCalls, _scene.ShadowDrawCalls);
            if (starting && (UI.WindowController.Instance?.ActualWindow != null || FramesDrawn >= StartFrameLimit))
            {
                starting = false;
                Raylib.SetTargetFPS(_options.Fps);
            }

            if (last)
            {
                break;
            }
        }
    }

    // A live frame: the focus as a pause, the window's input fed to the game, the real frame time.
    private float LiveFrame()
    {
        // The theatre's replay window is the game's own: the menu behind it is not left.
        var nowFocused = (Raylib.IsWindowFocused() || Overlay?.IsPlaying == true) && !Raylib.IsWindowMinimized();
        if (nowFocused != _focused)
        {
            _focused = nowFocused;
            Log.Info(_focused ? "Window focused: resume" : "Window lost focus: pause");
            Application.NotifyPause(!_focused);
        }

        if (Overlay?.Covers() != true)
        {
            InputFeeder.Feed(_width, _height);
            GamepadFeeder.Feed();
        }

        // A stall (a suspend, a window drag) is one long frame: the game clamps its own time
        // shorter still, and a recording holds no frame longer than this.
        return Math.Min(Raylib.GetFrameTime(), ReplayFormat.MaxFrameSeconds);
    }

    public void Dispose()
    {
        if (!_windowOpen)
        {
            return;
        }

        SavePlacement();
        _ui?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _targets?.Dispose();
        if (_audio is IDisposable audio)
        {
            audio.Dispose();
        }

        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }

        Raylib.CloseWindow();
        _windowOpen = false;
    }

    private static List<DisplayArea> Displays()
    {
        var displays = new List<DisplayArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            displays.Add(new DisplayArea(Raylib.GetMonitorName_(i) ?? string.Empty, (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return displays;
    }

    /// <summary>Puts the window back where it was last closed, when that still fits a display.</summary>
    private void RestorePlacement()
    {
        var saved = WindowPlacement.Load(_paths.StateFolder);
        if (saved == null)
        {
            return;
        }

        if (_options.SizeGiven)
        {
            saved = saved with { Width = WindowScale.ToPixels(_options.Width, Scale), Height = WindowScale.ToPixels(_options.Height, Scale) };
        }

        var display = saved.FindDisplay(Displays());
        if (display < 0)
        {
            Log.Info($"The window's last place ({saved.Width}x{saved.Height} at {saved.X},{saved.Y}) fits no display now; it opens at its default place");
            return;
        }

        Raylib.SetWindowSize(saved.Width, saved.Height);
        Raylib.SetWindowPosition(saved.X, saved.Y);
        if (saved.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Log.Info($"Window restored: {saved.Width}x{saved.Height} at {saved.X},{saved.Y} on display {display}{(saved.Fullscreen ? ", fullscreen" : string.Empty)}");
    }

    // Fullscreen and minimised windows report the display's size or nothing useful; the windowed place is what comes back.
    private void NoteWindowedPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        _windowedX = (int)at.X;
        _windowedY = (int)at.Y;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
    }

    private void SavePlacement()
    {
        if (_windowedWidth <= 0 || _windowedHeight <= 0)
        {
            return;
        }

        var display = Raylib.GetCurrentMonitor();
        new WindowPlacement
        {
            X = _windowedX,
            Y = _windowedY,
            Width = _windowedWidth,
            Height = _windowedHeight,
            Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen(),
            Display = display,
            DisplayName = Raylib.GetMonitorName_(display) ?? string.Empty,
        }.Save(_paths.StateFolder);
    }

    // raylib has its own F12 capture, which writes "screenshot000.png" and on into the folder that
    // was current when the window opened. Opening it from the state folder keeps those files out
    // of wherever the user started the game; the process folder is put back at once.
    private void OpenWindowFromStateFolder()
    {
        var current = Directory.GetCurrentDirectory();
        var moved = false;
        try
        {
            Directory.CreateDirectory(_paths.StateFolder);
            Directory.SetCurrentDirectory(_paths.StateFolder);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"State folder '{_paths.StateFolder}' unavailable: {e.Message}");
        }

        try
        {
            Raylib.InitWindow(Math.Max(_options.Width, MinWidth), Math.Max(_options.Height, MinHeight), "Stairshot");
        }
        finally
        {
            if (moved)
            {
                Directory.SetCurrentDirectory(current);
            }
        }
    }

    // raylib's capture of the same key press (numbered, overwritten by the next session) has
    // already been written at the end of the last frame: ours, named by time, replaces it.
    private void TakeKeyScreenshot()
    {
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (!control)
        {
            try
            {
                File.Delete(Path.Combine(_paths.StateFolder, $"screenshot{_raylibCaptures:000}.png"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"raylib's screenshot could not be removed: {e.Message}");
            }

            _raylibCaptures++;
        }

        Screenshot.Save(Path.Combine(_paths.StateFolder, $"screenshot-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png"));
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
