using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Platform.Physics;

/// <summary>
/// Starts the broad phase's pair set small. Jitter2 makes it 16384 slots and never fewer, and
/// every step walks all of them to find the pairs to test; a duel keeps about a hundred. The
/// set still grows by itself when more pairs come, as it would from its own size. The pairs
/// it holds and the ones it hands over are the same whatever its size: the slots are only
/// where they are kept, and the order they are walked in is already a per-process hash.
/// </summary>
internal static class BroadPhasePairs
{
    private const int StartSlots = 2048;

    // Jitter2 is pinned at 2.13.0. Its pair set's type is internal, so the field is found once
    // by name; the set's own resize moves every pair it holds into the new slots.
    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Called once for a new world, before any shape is filed.</summary>
    public static void StartSmall(DynamicTree tree)
    {
        if (PairsField?.GetValue(tree) is { } pairs)
        {
            Resize(pairs, StartSlots);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object set, int size);
}
