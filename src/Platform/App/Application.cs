using Platform.Core;
using Platform.Events;

namespace Platform.App;

/// <summary>The application: pause and resume notices, the quit request, the platform flags.</summary>
public static partial class Application
{
    private static State _state = new();

    static Application() => StaticRegistry.Register(Reset);

    /// <summary>Raised with true when the game is paused (focus lost, minimised) and false on resume.</summary>
    public static GameEvent<bool> Paused => _state.Paused;

    /// <summary>Raised once when the quit path begins, before the scenes are unloaded.</summary>
    public static GameEvent Quitting => _state.Quitting;

    public static bool IsPaused => _state.IsPaused;

    public static bool QuitRequested => _state.QuitRequested;

    /// <summary>True on a phone build; this desktop game is never mobile.</summary>
    public static bool IsMobilePlatform { get => _state.IsMobilePlatform; set => _state.IsMobilePlatform = value; }

    /// <summary>Asks the host to end the process through the normal quit path (the save is written).</summary>
    public static void Quit() => _state.QuitRequested = true;

    public static void NotifyPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        _state.IsPaused = paused;
        Paused.Invoke(paused);
    }

    internal static void RaiseQuitting() => Quitting.Invoke();

    // Every value back to the one it is declared with, and no listener left.
    private static void Reset() => _state = new State();
}
