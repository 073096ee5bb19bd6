using System.Numerics;
using Platform.App;
using Platform.Input;
using Platform.UI;

namespace Platform.Replays;

/// <summary>
/// Everything the game receives from outside in one frame: the frame time, the window size, the
/// pointer, the keys held and tapped, the gamepad and whether the window is paused. A recording is
/// a list of these.
/// </summary>
public struct InputFrame : IEquatable<InputFrame>
{
    public float Delta;
    public Vector2 Screen;
    public Vector2 Pointer;
    public bool Held;
    public float Wheel;

    /// <summary>One bit per <see cref="Key"/>, set while the key is down.</summary>
    public UInt128 Keys;

    /// <summary>Keys pressed and let go (or let go and pressed again) between two frames: the press still counts.</summary>
    public UInt128 Taps;
    public bool Paused;
    public bool PadConnected;

    /// <summary>One bit per <see cref="PadButton"/>, set while the button is down.</summary>
    public uint PadButtons;

    /// <summary>The input the game holds now (as the desktop or nobody fed it), for a frame of <paramref name="delta"/>.</summary>
    public static InputFrame Capture(float delta)
    {
        var keys = UInt128.Zero;
        var taps = UInt128.Zero;
        for (var k = 0; k < KeyCount; k++)
        {
            if (Keyboard.IsDown((Key)k))
            {
                keys |= UInt128.One << k;
            }

            if (Keyboard.IsTapPending((Key)k))
            {
                taps |= UInt128.One << k;
            }
        }

        var pad = 0u;
        for (var b = 0; b < PadButtonCount; b++)
        {
            if (Gamepad.IsDown((PadButton)b))
            {
                pad |= 1u << b;
            }
        }

        return new InputFrame
        {
            Delta = delta,
            Screen = Canvas.ScreenSize,
            Pointer = UI.Pointer.Position,
            Held = UI.Pointer.IsHeld,
            Wheel = UI.Pointer.Wheel,
            Keys = keys,
            Taps = taps,
            Paused = Application.IsPaused,
            PadConnected = Gamepad.IsConnected,
            PadButtons = pad,
        };
    }

    /// <summary>How many keys a frame carries; every <see cref="Key"/> must fit the bit set.</summary>
    public static int KeyCount { get; } = Math.Min(128, Enum.GetValues<Key>().Length);

    /// <summary>How many pad buttons a frame carries; every <see cref="PadButton"/> must fit the bit set.</summary>
    public static int PadButtonCount { get; } = Math.Min(32, Enum.GetValues<PadButton>().Length);

    /// <summary>Hands this frame's input to the game, in the order the desktop feeds it.</summary>
    public readonly void Apply()
    {
        Application.NotifyPause(Paused);
        Canvas.ScreenSize = Screen;
        UI.Pointer.Feed(Pointer, Held, Wheel);
        for (var k = 0; k < KeyCount; k++)
        {
            var bit = UInt128.One << k;
            if ((Taps & bit) != UInt128.Zero)
            {
                Keyboard.Latch((Key)k);
            }

            Keyboard.Feed((Key)k, (Keys & bit) != UInt128.Zero);
        }

        Gamepad.FeedConnected(PadConnected);
        if (!PadConnected)
        {
            return;
        }

        for (var b = 0; b < PadButtonCount; b++)
        {
            Gamepad.Feed((PadButton)b, (PadButtons & (1u << b)) != 0u);
        }
    }

    public readonly bool Equals(InputFrame other) =>
        Delta.Equals(other.Delta) && Screen.Equals(other.Screen) && Pointer.Equals(other.Pointer) && Held == other.Held
        && Wheel.Equals(other.Wheel) && Keys == other.Keys && Taps == other.Taps && Paused == other.Paused
        && PadConnected == other.PadConnected && PadButtons == other.PadButtons;

    public override readonly bool Equals(object? obj) => obj is InputFrame other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(HashCode.Combine(Delta, Screen, Pointer, Held, Wheel, Keys, Taps), Paused, PadConnected, PadButtons);

    public static bool operator ==(InputFrame left, InputFrame right) => left.Equals(right);

    public static bool operator !=(InputFrame left, InputFrame right) => !left.Equals(right);
}
