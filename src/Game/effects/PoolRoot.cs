using Platform.Core;

namespace Effects;

/// <summary>
/// The parent of every pooled object (bullets, push spheres, effects, coins), so that they
/// outlive the match scene. The boot scene sets it to its controller's transform; until then, or
/// once that object is gone, a root object of its own stands in.
/// </summary>
public static partial class PoolRoot
{
    private const string FallbackName = "Pools";

    private static State _state = new();

    static PoolRoot() => StaticRegistry.Register(Reset);

    public static Transform Transform
    {
        get
        {
            if (_state.Assigned != null && !_state.Assigned.SceneObject.IsDestroyed)
            {
                return _state.Assigned;
            }

            if (_state.Fallback == null || _state.Fallback.IsDestroyed)
            {
                _state.Fallback = new SceneObject(FallbackName);
            }

            return _state.Fallback.Transform;
        }

        set => _state.Assigned = value;
    }

    // No holder assigned or made, as at the start of a host.
    private static void Reset() => _state = new State();
}
