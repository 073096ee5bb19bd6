using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// The navigation of one world: the walkable surfaces that are switched on, the meshes the
/// builders registered, and the agents, which it moves at the physics stage of each frame.
/// </summary>
internal sealed class NavigationSystem : FrameSystem
{
    private readonly List<NavSurface> _surfaces = new(64);
    private readonly List<(LocalNavMeshBuilder Owner, NavMeshData Data)> _meshes = new(4);
    private readonly List<NavMeshAgent> _agents = new(16);
    private readonly NavPathfinder _pathfinder = new();

    public static NavigationSystem Current => World.Current.GetSystem<NavigationSystem>();

    public override FrameStage Stage => FrameStage.Physics;

    /// <summary>Bumped whenever a mesh is added or removed, so agents know to look again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavSurface> Surfaces => _surfaces;

    public bool HasMesh => _meshes.Count > 0;

    public override void Step(float deltaTime)
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Tick(deltaTime);
        }
    }

    public void Add(NavSurface surface) => _surfaces.Add(surface);

    public void Remove(NavSurface surface) => _surfaces.Remove(surface);

    public void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    public void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    public void SetMesh(LocalNavMeshBuilder owner, NavMeshData? data)
    {
        for (var i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Owner == owner)
            {
                _meshes.RemoveAt(i);
            }
        }

        if (data != null)
        {
            _meshes.Add((owner, data));
        }

        Version++;
    }

    /// <summary>The nearest point of every registered mesh, at any distance.</summary>
    public bool FindNearest(Vector3 position, out NavLocation location)
    {
        location = default;
        var best = float.MaxValue;
        for (var m = 0; m < _meshes.Count; m++)
        {
            var data = _meshes[m].Data;
            var polygons = data.Polygons;
            for (var i = 0; i < polygons.Count; i++)
            {
                if (polygons[i].BoundsDistanceSquared(position) >= best)
                {
                    continue;
                }

                var point = polygons[i].ClosestPoint(position);
                var distance = Vector3.DistanceSquared(point, position);
                if (distance < best)
                {
                    best = distance;
                    location = new NavLocation(data, i, point);
                }
            }
        }

        return location.IsValid;
    }

    /// <summary>The nearest point to <paramref name="position"/> that can be walked to from <paramref name="from"/>.</summary>
    public static NavLocation FindNearestReachable(NavLocation from, Vector3 position)
    {
        var data = from.Data!;
        var island = from.Poly.Island;
        var best = float.MaxValue;
        var result = from;
        var polygons = data.Polygons;
        for (var i = 0; i < polygons.Count; i++)
        {
            if (polygons[i].Island != island || polygons[i].BoundsDistanceSquared(position) >= best)
            {
                continue;
            }

            var point = polygons[i].ClosestPoint(position);
            var distance = Vector3.DistanceSquared(point, position);
            if (distance < best)
            {
                best = distance;
                result = new NavLocation(data, i, point);
            }
        }

        return result;
    }

    /// <summary>
    /// Where a ground-plane point lies on the mesh of <paramref name="near"/>: its polygon or a
    /// linked one when they hold the point, else the polygon holding it whose surface is closest
    /// to <paramref name="heightHint"/> (so a flight of stairs over another is not confused with
    /// it), else the nearest rim point of that mesh.
    /// </summary>
    public static NavLocation Locate(NavLocation near, float x, float z, float heightHint)
    {
        var data = near.Data!;
        var polygon = near.Poly;
        if (polygon.ContainsXZ(x, z))
        {
            return new NavLocation(data, near.Polygon, new Vector3(x, polygon.HeightAt(x, z), z));
        }

        var links = polygon.Links;
        for (var i = 0; i < links.Count; i++)
        {
            var next = data.Polygons[links[i].To];
            if (next.ContainsXZ(x, z))
            {
                return new NavLocation(data, links[i].To, new Vector3(x, next.HeightAt(x, z), z));
            }
        }

        var polygons = data.Polygons;
        var island = polygon.Island;
        var bestGap = float.MaxValue;
        var found = -1;
        for (var i = 0; i < polygons.Count; i++)
        {
            var candidate = polygons[i];
            if (candidate.Island != island || !candidate.ContainsXZ(x, z))
            {
                continue;
            }

            var gap = Math.Abs(candidate.HeightAt(x, z) - heightHint);
            if (gap < bestGap)
            {
                bestGap = gap;
                found = i;
            }
        }

        if (found >= 0)
        {
            return new NavLocation(data, found, new Vector3(x, polygons[found].HeightAt(x, z), z));
        }

        return FindNearestReachable(near, new Vector3(x, heightHint, z));
    }

    /// <summary>Path corners from the mesh point nearest <paramref name="from"/> to the reachable point nearest <paramref name="to"/>.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!FindNearest(from, out var start))
        {
            return false;
        }

        return CalculatePath(start, to, corners);
    }

    public bool CalculatePath(NavLocation start, Vector3 to, List<Vector3> corners)
    {
        var end = FindNearestReachable(start, to);
        return _pathfinder.FindPath(start, end, corners);
    }
}
