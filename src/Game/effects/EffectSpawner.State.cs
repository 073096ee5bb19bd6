namespace Effects;

public sealed partial class EffectSpawner
{
    /// <summary>What all effects of a host share, as before the first is shown.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, Queue<EffectSpawner>> EffectsPool = new(StringComparer.Ordinal);
        public readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    }
}
