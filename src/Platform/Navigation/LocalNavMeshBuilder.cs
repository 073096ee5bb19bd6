using System.Numerics;
using Platform.App;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// Builds navigation data from the active <see cref="NavSurface"/>s whose centres lie inside a
/// box around <see cref="Tracked"/> (or around its own transform) when switched on, and removes
/// that data when switched off. Several builders may coexist; their meshes are not linked to
/// each other.
/// </summary>
public sealed class LocalNavMeshBuilder : Component
{
    private readonly List<Vector3[]> _outlines = new(64);
    private NavigationSystem? _system;

    public Transform? Tracked { get; set; }

    /// <summary>Full size of the box, centred on the tracked transform.</summary>
    public Vector3 Size { get; set; } = new(80f, 40f, 80f);

    /// <summary>How far apart in the ground plane two edges may be and still count as shared.</summary>
    public float HorizontalTolerance { get; set; } = 0.1f;

    /// <summary>The highest step between two linked edges.</summary>
    public float StepHeight { get; set; } = 0.45f;

    /// <summary>Polygons in the data built when last switched on.</summary>
    public int PolygonCount { get; private set; }

    /// <summary>Collects the surfaces in the box again and replaces this builder's data.</summary>
    public void Rebuild()
    {
        var system = _system ??= NavigationSystem.Current;
        var centre = (Tracked ?? Transform).Position;
        var half = Vector3.Abs(Size) * 0.5f;
        _outlines.Clear();
        var surfaces = system.Surfaces;
        for (var i = 0; i < surfaces.Count; i++)
        {
            var surface = surfaces[i];
            if (surface.Polygon.Length < 3)
            {
                Log.Error($"NavSurface on '{surface.Name}' has {surface.Polygon.Length} vertices; it is not walkable");
                continue;
            }

            var polygon = surface.WorldPolygon();
            var middle = Vector3.Zero;
            foreach (var vertex in polygon)
            {
                middle += vertex;
            }

            var offset = Vector3.Abs((middle / polygon.Length) - centre);
            if (offset.X <= half.X && offset.Y <= half.Y && offset.Z <= half.Z)
            {
                _outlines.Add(polygon);
            }
        }

        var data = NavMeshData.Build(_outlines, HorizontalTolerance, StepHeight);
        PolygonCount = data.Polygons.Count;
        system.SetMesh(this, data);
        _outlines.Clear();
    }

    protected override void OnEnable()
    {
        _system = NavigationSystem.Current;
        Rebuild();
    }

    protected override void OnDisable()
    {
        _system?.SetMesh(this, null);
        _system = null;
        PolygonCount = 0;
    }
}
