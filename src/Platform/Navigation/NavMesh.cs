using System.Numerics;

namespace Platform.Navigation;

/// <summary>Queries over every navigation mesh registered in the running world.</summary>
public static class NavMesh
{
    /// <summary>The nearest point of any registered mesh to <paramref name="source"/>, at any distance.</summary>
    public static bool SamplePosition(Vector3 source, out Vector3 nearest)
    {
        if (NavigationSystem.Current.FindNearest(source, out var location))
        {
            nearest = location.Point;
            return true;
        }

        nearest = source;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the straightened path from the mesh point nearest
    /// <paramref name="from"/> to the point nearest <paramref name="to"/> that can be walked to
    /// from there (the destination itself when it is reachable). False when there is no mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) =>
        NavigationSystem.Current.CalculatePath(from, to, corners);
}
