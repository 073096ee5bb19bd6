using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// A walkable convex polygon on its object, in local space with y up. Vertices may wind either
/// way round (seen from above); the builder orders them itself.
/// </summary>
public sealed class NavSurface : Component
{
    public Vector3[] Polygon { get; set; } = Array.Empty<Vector3>();
}
