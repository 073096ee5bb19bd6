using Platform.Core;
using Platform.Events;

namespace Platform.App;

/// <summary>The application: pause and resume notices, the quit request, the platform flags.</summary>
public static class Application
{
    static Application() => StaticRegistry.Register(Reset);

    /// <summary>Raised with true when the game is paused (focus lost, minimised) and false on resume.</summary>
    public static GameEvent<bool> Paused { get; private set; } = new();

    /// <summary>Raised once when the quit path begins, before the scenes are unloaded.</summary>
    public static GameEvent Quitting { get; private set; } = new();

    public static bool IsPaused { get; private set; }

    public static bool QuitRequested { get; private set; }

    /// <summary>True on a phone build; this desktop game is never mobile.</summary>
    public static bool IsMobilePlatform { get; set; }

    /// <summary>Asks the host to end the process through the normal quit path (the save is written).</summary>
    public static void Quit() => QuitRequested = true;

    public static void NotifyPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Paused.Invoke(paused);
    }

    internal static void RaiseQuitting() => Quitting.Invoke();

    private static void Reset()
    {
        Paused = new GameEvent<bool>();
        Quitting = new GameEvent();
        IsPaused = false;
        QuitRequested = false;
        IsMobilePlatform = false;
    }
}
