using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// A walkable convex polygon on its object, in local space with y up. Vertices may wind either
/// way round seen from above; the mesh stores them counter-clockwise. A builder reads the
/// polygon, placed by the transform, when it is switched on.
/// </summary>
public sealed class NavSurface : Component
{
    private NavigationSystem? _system;

    public Vector3[] Polygon { get; set; } = Array.Empty<Vector3>();

    /// <summary>The polygon placed in world space.</summary>
    public Vector3[] WorldPolygon()
    {
        var world = new Vector3[Polygon.Length];
        var matrix = Transform.LocalToWorld;
        for (var i = 0; i < world.Length; i++)
        {
            world[i] = Vector3.Transform(Polygon[i], matrix);
        }

        return world;
    }

    protected override void OnEnable()
    {
        _system = NavigationSystem.Current;
        _system.Add(this);
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }
}
