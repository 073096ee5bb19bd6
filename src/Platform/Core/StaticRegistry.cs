namespace Platform.Core;

/// <summary>
/// One place that resets every static owner (single instances, static events, pools, stores), so
/// each host start behaves like a fresh process. Owners join from their static constructor.
/// </summary>
public static class StaticRegistry
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds a reset action; it runs on every <see cref="ResetAll"/>.</summary>
    public static void Register(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset in the order they joined.</summary>
    public static void ResetAll()
    {
        Action[] snapshot;
        lock (Resets)
        {
            snapshot = Resets.ToArray();
        }

        foreach (var reset in snapshot)
        {
            reset();
        }
    }
}
