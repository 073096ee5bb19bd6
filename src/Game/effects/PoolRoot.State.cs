using Platform.Core;

namespace Effects;

public static partial class PoolRoot
{
    /// <summary>The holder of the pools, as at the start of a host: none assigned, none made.</summary>
    private sealed class State
    {
        public Transform? Assigned;
        public SceneObject? Fallback;
    }
}
