using Platform.Events;

namespace Ads;

public sealed partial class Rewarded
{
    /// <summary>The callbacks of the last request and the two announcements, as before any request.</summary>
    private sealed class State
    {
        public readonly GameEvent OnRewardedVideoReady = new();
        public readonly GameEvent OnOutcome = new();
        public Action? OnStarted;
        public Action? OnFailed;
        public Action? OnFinished;
        public Action? OnSkipped;
    }
}
