using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Platform.Physics;

/// <summary>
/// Files a kinematic body's shape again in the broad phase tree without looking for pairs.
/// Jitter2's own update walks the tree twice for each move, once to drop the shape's pairs and
/// once to find new ones. A kinematic shape has none and gets none: every pair is checked by
/// <see cref="PairFilter.MayTouch"/> before it is kept, and a body whose motion changes is filed
/// again the full way. The shape's box must be up to date before the call.
/// </summary>
internal static class KinematicRefile
{
    public static void Refile(DynamicTree tree, IDynamicTreeProxy shape)
    {
        InternalRemoveProxy(tree, shape, false);
        InternalAddProxy(tree, shape, false);
    }

    // Jitter2 is pinned at 2.13.0; these are the steps of its own DynamicTree.Update between
    // the two pair walks.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalRemoveProxy")]
    private static extern void InternalRemoveProxy(DynamicTree tree, IDynamicTreeProxy proxy, bool balance);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalAddProxy")]
    private static extern void InternalAddProxy(DynamicTree tree, IDynamicTreeProxy proxy, bool balance);
}
