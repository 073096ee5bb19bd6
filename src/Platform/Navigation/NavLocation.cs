using System.Numerics;

namespace Platform.Navigation;

/// <summary>A point on a navigation mesh and the polygon it lies in.</summary>
internal readonly struct NavLocation
{
    public NavLocation(NavMeshData data, int polygon, Vector3 point)
    {
        Data = data;
        Polygon = polygon;
        Point = point;
    }

    public NavMeshData? Data { get; }

    public int Polygon { get; }

    public Vector3 Point { get; }

    public bool IsValid => Data != null;

    public NavPolygon Poly => Data!.Polygons[Polygon];
}
