/*
 * Lays out a climbing staircase as one parent object per unit, with box colliders as children and,
 * on request, flat navigation polygons on the surfaces to walk on. A running origin and yaw carry
 * the end of one unit to the start of the next. The returned transforms sit at floor level in the
 * middle of each landing's front edge, with local +Z pointing up the stairs, and the benchmarks
 * place their points relative to them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;

namespace Platform.Bench;

/// <summary>
/// A staircase of stair-like units for the benchmarks: each unit is a landing and five steps
/// with two side rails and a few props, climbing and turning a quarter every third unit.
/// </summary>
internal static class StairScene
{
    public const int StepsPerUnit = 5;
    public const float Rise = 0.3f;
    public const float Tread = 0.5f;
    public const float Width = 3f;
    public const float LandingDepth = 3f;

    public static List<Transform> Build(int units, bool withNavigation)
    {
        var origins = new List<Transform>(units);
        var origin = Vector3.Zero;
        var yaw = 0f;
        for (var u = 0; u < units; u++)
        {
            var unit = new SceneObject($"Unit{u}") { Layer = Layers.NameToLayer("Ground") };
            unit.Transform.Position = origin;
            unit.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            origins.Add(unit.Transform);

            Solid(unit, "Landing", new Vector3(0f, -0.25f, LandingDepth * 0.5f), new Vector3(Width, 0.5f, LandingDepth));
            Walkable(unit, withNavigation, new Vector3(0f, 0f, LandingDepth * 0.5f), Width, LandingDepth);
            for (var s = 0; s < StepsPerUnit; s++)
            {
                // The first step's top is at 0.3 and the fifth's at 1.5, which is the height of
                // the next landing. The box is 0.5 thick, so its centre goes 0.25 below the top.
                var top = Rise * (s + 1);
                var z = LandingDepth + (Tread * (s + 0.5f));
                Solid(unit, $"Step{s}", new Vector3(0f, top - 0.25f, z), new Vector3(Width, 0.5f, Tread));
                Walkable(unit, withNavigation, new Vector3(0f, top, z), Width, Tread);
            }

            var length = LandingDepth + (Tread * StepsPerUnit);
            // The rail is 0.2 thick and centred 0.1 beyond the edge, so its inner face is flush
            // with the steps at x = -1.5.
            Solid(unit, "RailL", new Vector3(-Width * 0.5f - 0.1f, 0.8f, length * 0.5f), new Vector3(0.2f, 1.6f, length));
            Solid(unit, "RailR", new Vector3(Width * 0.5f + 0.1f, 0.8f, length * 0.5f), new Vector3(0.2f, 1.6f, length));
            Solid(unit, "Pot", new Vector3(-1f, 0.4f, 0.6f), new Vector3(0.5f, 0.8f, 0.5f));

            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var forward = Vector3.Transform(Vector3.UnitZ, turn);
            var right = Vector3.Transform(Vector3.UnitX, turn);
            // Each unit advances 5.5 (3 of landing plus 5 treads of 0.5) and climbs 1.5.
            origin += (forward * length) + new Vector3(0f, Rise * StepsPerUnit, 0f);
            if (u % 3 == 2)
            {
                // A quarter turn to the right: the next landing's side meets the last step's edge.
                origin += (forward * (Width * 0.5f)) - (right * (Width * 0.5f));
                yaw += MathF.PI / 2f;
            }
        }

        return origins;
    }

    private static void Solid(SceneObject unit, string name, Vector3 local, Vector3 size)
    {
        var obj = new SceneObject(name) { Layer = unit.Layer };
        obj.Transform.SetParent(unit.Transform, false);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Adds a horizontal rectangle centred on the given point, its corners listed in order around
    /// the edge. It is a no-op when navigation is off, so callers need no check of their own.
    /// </summary>
    private static void Walkable(SceneObject unit, bool enabled, Vector3 local, float width, float depth)
    {
        if (!enabled)
        {
            return;
        }

        var obj = new SceneObject("Walk");
        obj.Transform.SetParent(unit.Transform, false);
        obj.Transform.LocalPosition = local;
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        obj.AddComponent<NavSurface>().Polygon = new[]
        {
            new Vector3(-hx, 0f, -hz), new Vector3(hx, 0f, -hz), new Vector3(hx, 0f, hz), new Vector3(-hx, 0f, hz),
        };
    }
}
