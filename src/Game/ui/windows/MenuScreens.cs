using Platform.Core;

namespace UI.Windows;

/// <summary>
/// The main menu's way to the desktop's own screens (the replay theatre, the record of runs):
/// a button or a key leaves a request here, and the window takes it before the next frame. With
/// nobody to take it (headless, a replay) a request simply waits, changing nothing in the game.
/// </summary>
public static class MenuScreens
{
    public const string Theatre = "Theatre";
    public const string Record = "Record";

    static MenuScreens() => StaticRegistry.Register(static () => Requested = null);

    public static string? Requested { get; private set; }

    public static void Request(string screen) => Requested = screen;

    /// <summary>The screen asked for since the last call, once.</summary>
    public static string? Take()
    {
        var screen = Requested;
        Requested = null;
        return screen;
    }
}
