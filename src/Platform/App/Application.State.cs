using Platform.Events;

namespace Platform.App;

public static partial class Application
{
    /// <summary>The application's values, each at its value when a host starts.</summary>
    private sealed class State
    {
        public readonly GameEvent<bool> Paused = new();
        public readonly GameEvent Quitting = new();
        public bool IsPaused;
        public bool QuitRequested;
        public bool IsMobilePlatform;
    }
}
