using Platform.App;
using Raylib_cs;
using Stairshot.Desktop.Record;
using Stairshot.Desktop.Theatre;
using UI.Windows;

namespace Stairshot.Desktop.Screens;

/// <summary>
/// The desktop's own screens over the main menu: the replay theatre and the record of runs. While
/// one is open it takes the mouse, the keys and the pad, and the game below is fed nothing new
/// (it stays on its menu, and a recording of the session sees no input); after it closes, the
/// keys that closed it are swallowed until let go, so the game never sees that Esc.
/// </summary>
internal sealed class MenuOverlay : IDisposable
{
    private readonly ScreenKit _kit = new();
    private readonly RecordScreen _record;
    private readonly TheatreScreen _theatre;
    private string? _open;
    private bool _swallowing;

    public MenuOverlay(RunHistory history, DataPaths paths, string? ownRecording)
    {
        _record = new RecordScreen(history);
        _theatre = new TheatreScreen(paths, history, ownRecording);
    }

    public bool IsOpen => _open != null;

    /// <summary>A recording plays in the replay window, which has the focus.</summary>
    public bool IsPlaying => _open == MenuScreens.Theatre && _theatre.IsPlaying;

    /// <summary>Takes the game's request for a screen; true while a screen has this frame's input.</summary>
    public bool Covers()
    {
        if (_open == null && MenuScreens.Take() is { } wanted)
        {
            _open = wanted;
            _swallowing = true;
            Log.Info(wanted == MenuScreens.Theatre ? "Replay theatre opened" : "Record of runs opened");
            if (wanted == MenuScreens.Record)
            {
                _record.Refresh();
            }
            else
            {
                _theatre.Refresh();
            }
        }

        if (_open != null)
        {
            return true;
        }

        if (_swallowing && !AnyHeld())
        {
            _swallowing = false;
        }

        return _swallowing;
    }

    public void Draw(int width, int height)
    {
        if (_open == null)
        {
            return;
        }

        _kit.Begin(width, height);
        var back = _kit.Pressed(KeyboardKey.Escape) || _kit.Pressed(KeyboardKey.Backspace) || PadPressed(GamepadButton.RightFaceRight);
        var stays = _open == MenuScreens.Record ? _record.Draw(_kit, back) : _theatre.Draw(_kit, back);
        if (!stays)
        {
            Log.Info(_open == MenuScreens.Theatre ? "Replay theatre closed" : "Record of runs closed");
            _open = null;
        }
    }

    public void Dispose()
    {
        _theatre.Dispose();
        _kit.Dispose();
    }

    public static bool PadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);

    private static bool AnyHeld() =>
        Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace) || Raylib.IsKeyDown(KeyboardKey.Enter)
        || Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsMouseButtonDown(MouseButton.Left)
        || (Raylib.IsGamepadAvailable(0) && (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)));
}
