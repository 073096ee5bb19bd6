using Platform.Core;

namespace Effects;

/// <summary>First-in, first-out taking from the pools' queues.</summary>
internal static class PooledList
{
    /// <summary>
    /// Removes and returns the oldest entry whose object still exists. Entries destroyed with
    /// their parent (a stand-in pool root that went down with a scene) are dropped on the way.
    /// </summary>
    public static T? TakeFirst<T>(Queue<T> pool)
        where T : Component
    {
        while (pool.TryDequeue(out var first))
        {
            if (first != null && !first.IsDestroyed && !first.SceneObject.IsDestroyed)
            {
                return first;
            }
        }

        return null;
    }

    public static SceneObject? TakeFirst(Queue<SceneObject> pool)
    {
        while (pool.TryDequeue(out var first))
        {
            if (first != null && !first.IsDestroyed)
            {
                return first;
            }
        }

        return null;
    }
}
