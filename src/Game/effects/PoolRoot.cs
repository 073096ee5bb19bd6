using Platform.Core;

namespace Effects;

/// <summary>
/// The parent of every pooled object (bullets, push spheres, effects, coins), so that they
/// outlive the match scene. The boot scene sets it to its controller's transform; until then, or
/// once that object is gone, a root object of its own stands in.
/// </summary>
public static class PoolRoot
{
    private const string FallbackName = "Pools";

    private static Transform? _assigned;
    private static SceneObject? _fallback;

    static PoolRoot() => StaticRegistry.Register(Reset);

    public static Transform Transform
    {
        get
        {
            if (_assigned != null && !_assigned.SceneObject.IsDestroyed)
            {
                return _assigned;
            }

            if (_fallback == null || _fallback.IsDestroyed)
            {
                _fallback = new SceneObject(FallbackName);
            }

            return _fallback.Transform;
        }

        set => _assigned = value;
    }

    private static void Reset()
    {
        _assigned = null;
        _fallback = null;
    }
}
