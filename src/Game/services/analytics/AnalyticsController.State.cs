namespace Analytics;

public sealed partial class AnalyticsController
{
    /// <summary>The service clients and the social service's readiness, as before the host wires them.</summary>
    private sealed class State
    {
        public bool IsSocialInited;
        public IAttributionService? Attribution;
        public ISocialService? Social;
    }
}
