/*
 * Polls raylib once a frame and passes what it finds to the platform's input classes. Feed sends
 * the pointer's place, left button and wheel, then the presses raylib has queued, then whether
 * each listed key is down. BuildKeys makes the table of key pairs behind this, and BuildLookup
 * turns it round so that a raylib key code finds its key by index.
 */
using System.Numerics;
using Platform.Input;
using Platform.UI;
using Raylib_cs;

namespace Stairshot.Desktop;

/// <summary>Hands the mouse and the keys to the game before each frame; the mouse stands in for a finger.</summary>
internal static class InputFeeder
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    /// <summary>
    /// Must stay below Keys: static fields are initialised in the order written, and BuildLookup
    /// reads Keys.
    /// </summary>
    private static readonly Key?[] ByRaylib = BuildLookup();

    public static void Feed(int width, int height)
    {
        var size = new Vector2(width, height);
        Canvas.ScreenSize = size;
        var mouse = Raylib.GetMousePosition();
        Pointer.Feed(Canvas.ScreenToCanvas(mouse, size), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove());
        // Alt+Enter belongs to the window (fullscreen), not to the game's fire key.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

        // Presses queued since the last frame, even those already released again.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // As an unsigned number a negative code becomes huge, so one comparison guards both
            // ends of the array. Codes missing from the table give null and are dropped.
            if ((uint)code < (uint)ByRaylib.Length && ByRaylib[code] is { } pressed && !(alt && pressed == Key.Enter))
            {
                Keyboard.Latch(pressed);
            }
        }

        foreach (var (key, raylib) in Keys)
        {
            // While Alt is down, Enter is fed as up even if it is held.
            Keyboard.Feed(key, Raylib.IsKeyDown(raylib) && !(alt && key == Key.Enter));
        }
    }

    private static Key?[] BuildLookup()
    {
        // Indexed by raylib's key code. The codes in the table must stay below 512 (right Alt is
        // 346), or filling the array throws.
        var lookup = new Key?[512];
        foreach (var (key, raylib) in Keys)
        {
            lookup[(int)raylib] = key;
        }

        return lookup;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
        };
        // Counts up in both enums at once, so F1 to F12 must be consecutive in each; the last
        // pass, i = 11, pairs the F12 keys. The letters and digits below rely on the same.
        for (var i = 0; i < 12; i++)
        {
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            keys.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        return keys.ToArray();
    }
}
