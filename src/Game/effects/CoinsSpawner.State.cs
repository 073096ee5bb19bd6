using Platform.Core;
using Platform.Events;

namespace Effects;

public static partial class CoinsSpawner
{
    /// <summary>The coins of a host and what is known of them, as before the first throw.</summary>
    private sealed class State
    {
        public readonly List<SceneObject> Thrown = new();
        public readonly Queue<SceneObject> Idle = new();
        public readonly GameEvent<CoinBurst> OnBurst = new();
        public bool ReportedMissing;
        public int MostInARun;
        public SceneObject? Unthrown;
    }
}
