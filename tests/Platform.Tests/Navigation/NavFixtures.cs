using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>Walkable layouts built from rectangles, as stair and landing templates mark them.</summary>
internal static class NavFixtures
{
    /// <summary>A horizontal rectangle on an object placed at its centre; clockwise when asked.</summary>
    public static NavSurface Rect(string name, float minX, float maxX, float minZ, float maxZ, float y, bool clockwise = false)
    {
        var obj = new SceneObject(name);
        var centre = new Vector3((minX + maxX) * 0.5f, y, (minZ + maxZ) * 0.5f);
        obj.Transform.Position = centre;
        var hx = (maxX - minX) * 0.5f;
        var hz = (maxZ - minZ) * 0.5f;
        var corners = new[] { new Vector3(-hx, 0f, -hz), new Vector3(hx, 0f, -hz), new Vector3(hx, 0f, hz), new Vector3(-hx, 0f, hz) };
        if (clockwise)
        {
            Array.Reverse(corners);
        }

        var surface = obj.AddComponent<NavSurface>();
        surface.Polygon = corners;
        return surface;
    }

    /// <summary>
    /// Landing A (y 0, x 0..2, z 0..2); four treads up along +Z rising 0.3 each; landing B
    /// (y 1.5, z 4..6); a 90-degree turn and four treads along +X; landing C (y 3, x 4..6, z 4..6).
    /// </summary>
    public static void Staircase()
    {
        Rect("LandingA", 0f, 2f, 0f, 2f, 0f);
        for (var i = 0; i < 4; i++)
        {
            Rect($"TreadZ{i}", 0f, 2f, 2f + (0.5f * i), 2.5f + (0.5f * i), 0.3f * (i + 1), clockwise: i % 2 == 1);
        }

        Rect("LandingB", 0f, 2f, 4f, 6f, 1.5f);
        for (var i = 0; i < 4; i++)
        {
            Rect($"TreadX{i}", 2f + (0.5f * i), 2.5f + (0.5f * i), 4f, 6f, 1.5f + (0.3f * (i + 1)));
        }

        Rect("LandingC", 4f, 6f, 4f, 6f, 3f);
    }

    /// <summary>The walkable height at a ground point of <see cref="Staircase"/>, or NaN off it.</summary>
    public static float StaircaseHeight(float x, float z)
    {
        const float e = 1e-3f;
        if (x >= -e && x <= 2f + e && z >= -e && z <= 2f + e)
        {
            return 0f;
        }

        if (x >= -e && x <= 2f + e && z > 2f && z < 4f)
        {
            return 0.3f * (MathF.Floor((z - 2f) / 0.5f) + 1f);
        }

        if (x >= -e && x <= 2f + e && z >= 4f - e && z <= 6f + e)
        {
            return 1.5f;
        }

        if (x > 2f && x < 4f && z >= 4f - e && z <= 6f + e)
        {
            return 1.5f + (0.3f * (MathF.Floor((x - 2f) / 0.5f) + 1f));
        }

        if (x >= 4f - e && x <= 6f + e && z >= 4f - e && z <= 6f + e)
        {
            return 3f;
        }

        return float.NaN;
    }

    public static LocalNavMeshBuilder Builder(Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("NavBuilder");
        obj.SetActive(false);
        obj.Transform.Position = centre;
        var builder = obj.AddComponent<LocalNavMeshBuilder>();
        builder.Size = size;
        obj.SetActive(true);
        return builder;
    }

    public static NavMeshAgent Agent(Vector3 position, float stoppingDistance = 0f)
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }
}
