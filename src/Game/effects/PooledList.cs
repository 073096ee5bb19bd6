using Platform.Core;

namespace Effects;

/// <summary>First-in, first-out taking from the pools' plain lists.</summary>
internal static class PooledList
{
    /// <summary>
    /// Removes and returns the oldest entry whose object still exists. Entries destroyed with
    /// their parent (a stand-in pool root that went down with a scene) are dropped on the way.
    /// </summary>
    public static T? TakeFirst<T>(List<T> pool)
        where T : Component
    {
        while (pool.Count > 0)
        {
            var first = pool[0];
            pool.RemoveAt(0);
            if (first != null && !first.IsDestroyed && !first.SceneObject.IsDestroyed)
            {
                return first;
            }
        }

        return null;
    }

    public static SceneObject? TakeFirst(List<SceneObject> pool)
    {
        while (pool.Count > 0)
        {
            var first = pool[0];
            pool.RemoveAt(0);
            if (first != null && !first.IsDestroyed)
            {
                return first;
            }
        }

        return null;
    }
}
