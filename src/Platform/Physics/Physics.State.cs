using System.Numerics;

namespace Platform.Physics;

public static partial class Physics
{
    /// <summary>The physics settings, each at its value when a host starts.</summary>
    private sealed class State
    {
        public Vector3 Gravity = new(0f, -9.81f, 0f);
        public bool QueriesHitTriggers = true;
    }
}
