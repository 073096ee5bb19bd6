using System.Globalization;
using Platform.Audio;
using Platform.Hosting;
using Platform.Replays;
using Raylib_cs;
using Stairshot.Desktop.Screens;

namespace Stairshot.Desktop.Theatre;

/// <summary>
/// A recording in the window with the theatre's controls: Space, P or A pauses; 1, 2 and 4 (or X
/// to cycle) set the speed; Right, "." or the pad's right steps one frame while paused; a click on
/// the bar jumps (forward fast and silent; back by asking the theatre to start again from the top
/// to that frame); Esc or B returns. Losing the window's focus pauses, as the game does.
/// </summary>
internal static class TheatrePlayback
{
    private const int EndHoldFrames = 90;
    private const int JumpSliceMilliseconds = 100;
    private static readonly int[] Speeds = [1, 2, 4];

    public static void Run(DesktopApp app, FrameStep frame, ReplayPlayer player, int from, QuitSignals signals)
    {
        var host = frame.Host;
        using var kit = new ScreenKit();
        var speed = 1;
        var paused = false;
        var hold = EndHoldFrames;
        int? ahead = from > 0 ? from : null;

        while (!host.IsShutDown && !Raylib.WindowShouldClose() && !signals.Requested)
        {
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            kit.Begin(width, height);
            var away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            if (kit.Pressed(KeyboardKey.Escape) || MenuOverlay.PadPressed(GamepadButton.RightFaceRight))
            {
                return;
            }

            if (kit.Pressed(KeyboardKey.Space) || kit.Pressed(KeyboardKey.P) || MenuOverlay.PadPressed(GamepadButton.RightFaceDown))
            {
                paused = !paused;
            }

            speed = SpeedKey(kit, speed);
            var step = paused && (kit.Pressed(KeyboardKey.Right) || kit.Pressed(KeyboardKey.Period) || MenuOverlay.PadPressed(GamepadButton.LeftFaceRight));
            var bar = new Rectangle(kit.Unit, height - (kit.Unit * 5.2f), width - (kit.Unit * 2f), kit.Unit * 1.2f);
            int? jump = null;
            if (kit.Clicked && Raylib.CheckCollisionPointRec(kit.Mouse, new Rectangle(bar.X, bar.Y - kit.Unit, bar.Width, bar.Height + (kit.Unit * 2f))))
            {
                jump = (int)Math.Clamp((kit.Mouse.X - bar.X) / bar.Width * player.FrameCount, 0, player.FrameCount);
            }
            else if (MenuOverlay.PadPressed(GamepadButton.RightTrigger1) || MenuOverlay.PadPressed(GamepadButton.LeftTrigger1))
            {
                var by = MenuOverlay.PadPressed(GamepadButton.RightTrigger1) ? 600 : -600;
                jump = Math.Clamp(player.Frame + by, 0, player.FrameCount);
            }

            if (jump is { } target)
            {
                if (target < player.Frame)
                {
                    // The game cannot be wound back: the theatre starts this again and runs to the frame.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ReplayChild.JumpLine}{target}"));
                    return;
                }

                ahead = target;
            }

            // A jump runs a slice of frames each time round, so the window keeps drawing and answering.
            if (ahead is { } goal && (FastForward(frame, player, goal) || player.IsOver))
            {
                ahead = null;
            }

            var steps = player.IsOver || ahead != null ? 0 : paused || away ? (step ? 1 : 0) : speed;
            for (var i = 0; i < steps && !host.IsShutDown; i++)
            {
                if (!frame.Run(NoLiveInput))
                {
                    break;
                }
            }

            if (host.IsShutDown)
            {
                return;
            }

            AudioOutput.Backend.Update();
            Raylib.BeginDrawing();
            app.Scene!.DrawRenderTargets();
            app.Scene.DrawScreen(width, height);
            app.Interface!.Draw(width, height);
            DrawControls(kit, player, bar, paused || away, speed, ahead);
            Raylib.EndDrawing();
            if (player.IsOver && --hold <= 0)
            {
                return;
            }
        }
    }

    // The recording gives every frame's input and time; the window's own are never read.
    private static float NoLiveInput() => 0f;

    private static int SpeedKey(ScreenKit kit, int speed)
    {
        if (kit.Pressed(KeyboardKey.One))
        {
            return 1;
        }

        if (kit.Pressed(KeyboardKey.Two))
        {
            return 2;
        }

        if (kit.Pressed(KeyboardKey.Four))
        {
            return 4;
        }

        if (MenuOverlay.PadPressed(GamepadButton.RightFaceLeft))
        {
            var at = Array.IndexOf(Speeds, speed);
            return Speeds[(at + 1) % Speeds.Length];
        }

        return speed;
    }

    // Every frame is still played and checked against the recording, just without drawing or
    // sound, for a slice of wall-clock time; true once the target is reached.
    private static bool FastForward(FrameStep frame, ReplayPlayer player, int target)
    {
        var host = frame.Host;
        var sound = AudioOutput.Backend;
        AudioOutput.Backend = new SilentAudioBackend();
        var slice = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            while (player.Frame < target && !player.IsOver && !host.IsShutDown && slice.ElapsedMilliseconds < JumpSliceMilliseconds)
            {
                if (!frame.Run(NoLiveInput))
                {
                    break;
                }
            }

            return player.Frame >= target;
        }
        finally
        {
            AudioOutput.Backend = sound;
        }
    }

    private static void DrawControls(ScreenKit kit, ReplayPlayer player, Rectangle bar, bool paused, int speed, int? ahead)
    {
        var u = kit.Unit;
        var w = kit.Width;
        var h = kit.Height;
        ScreenKit.Fill(new Rectangle(0, h - (u * 6.6f), w, u * 6.6f), new Color(26, 13, 8, 215));
        var done = player.FrameCount > 0 ? player.Frame / (float)player.FrameCount : 1f;
        ScreenKit.Box(bar, ScreenKit.PanelLight);
        ScreenKit.Box(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * done), bar.Height), ScreenKit.Gold);
        var state = player.IsOver ? (player.Fault != null ? "STOPPED" : "THE END")
            : ahead is { } goal ? string.Create(CultureInfo.InvariantCulture, $"JUMPING TO {RecordStatsTime(goal)}")
            : paused ? "PAUSED" : string.Create(CultureInfo.InvariantCulture, $"PLAYING {speed}x");
        if (ahead is { } target && player.FrameCount > 0)
        {
            var mark = bar.X + (bar.Width * target / player.FrameCount);
            Raylib.DrawRectangleRec(new Rectangle(mark - 2f, bar.Y - (u * 0.3f), 4f, bar.Height + (u * 0.6f)), ScreenKit.Ink);
        }

        kit.Text(state, bar.X, bar.Y - (u * 1.5f), u * 1.1f, paused ? ScreenKit.Gold : ScreenKit.Ink);
        var frames = string.Create(CultureInfo.InvariantCulture, $"{player.Frame} / {player.FrameCount}  {RecordStatsTime(player.Frame)} of {RecordStatsTime(player.FrameCount)}");
        kit.Text(frames, bar.X + bar.Width - kit.Measure(frames, u * 0.8f), bar.Y - (u * 1.3f), u * 0.8f, ScreenKit.Dim);
        kit.TextFit("Space pause - 1 2 4 speed - Right step - click the bar to jump - Esc back", bar.X, bar.Y + bar.Height + (u * 0.6f), bar.Width, u * 0.75f, ScreenKit.Dim);
        if (player.Fault != null)
        {
            kit.TextFit(player.Fault, bar.X, bar.Y + bar.Height + (u * 1.7f), bar.Width, u * 0.75f, ScreenKit.Bad);
        }
    }

    private static string RecordStatsTime(int frames) => Record.RecordStats.Duration(frames);
}
