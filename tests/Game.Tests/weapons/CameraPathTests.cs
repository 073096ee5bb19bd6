/*
 * Follows the camera's path over whole staircases and collects each place where it cuts through,
 * or comes too near, a drawn triangle. Games are started with successive seeds until two different
 * decors have been seen. For each, SceneryTriangles gathers the geometry in world space, and the
 * path between neighbouring camera stops is cut into short straight segments. Crosses tests a
 * segment against the triangles and Near tests its end point. Faults are gathered over the whole
 * run, so one failure reports many places at once.
 */
using System.Numerics;
using Core;
using Core.Environment;
using Core.InputSpace;
using Game.Tests.Flow;
using Platform.Rendering;

namespace Game.Tests.Weapons;

/// <summary>The camera's moves from landing to landing, over whole staircases of every decor, against the scenery.</summary>
public sealed class CameraPathTests
{
    /// <summary>
    /// Segments per move. Fewer would make the straight pieces stray further from the curved path
    /// that the camera follows.
    /// </summary>
    private const int Samples = 32;

    // The camera's near plane and a little more: closer than this to a surface, the view cuts into it.
    private const float Clearance = 0.12f;

    [Fact]
    public void NoMoveOfTheCameraOnAnyLandingOfAnyDecorPassesThroughScenery()
    {
        var decorsSeen = new HashSet<string>();
        var faults = new List<string>();
        // The seed decides which decor comes up, so several may be needed. The loop stops at two
        // decors, or after 12 seeds, in which case the count check at the end fails.
        for (var seed = 1; seed <= 12 && decorsSeen.Count < 2; seed++)
        {
            using var game = new GameFixture(seed: seed);
            game.ToMainMenu();
            var decor = FirstLoadController.Instance!._scenes.First(s => s._environments.Length > 0 && s._environments[0].ActiveInHierarchy);
            if (!decorsSeen.Add(decor._name))
            {
                continue;
            }

            var scenery = SceneryTriangles(decor);
            var builder = PathBuilder.Instance!;
            var units = builder.GetPathUnits();
            var arc = CameraInput.Instance!.ArcHeight;
            // The start point comes first, so move 0 leads from it to the first unit and move i
            // ends at unit i.
            var stops = new List<Vector3> { builder.GetStartCamPoint().Position };
            stops.AddRange(units.Select(u => u.GetCamPoint().Position));
            for (var i = 0; i + 1 < stops.Count; i++)
            {
                var from = stops[i];
                for (var k = 1; k <= Samples; k++)
                {
                    var to = CameraInput.PathPoint(stops[i], stops[i + 1], k / (float)Samples, arc);
                    // Without a match FirstOrDefault gives a default tuple whose Name is null,
                    // which is what the check below relies on. At most one triangle is reported
                    // per segment.
                    var hit = scenery.FirstOrDefault(t => Crosses(from, to, t.A, t.B, t.C));
                    if (hit.Name != null)
                    {
                        faults.Add($"{decor._name}, move {i} to {i + 1}: {from} to {to} goes through '{hit.Name}'");
                    }

                    var grazed = scenery.FirstOrDefault(t => Near(to, t.A, t.B, t.C));
                    if (grazed.Name != null)
                    {
                        faults.Add($"{decor._name}, move {i} to {i + 1}: {to} is within {Clearance} of '{grazed.Name}'");
                    }

                    // Each segment starts where the last one ended, so the chain from stop to stop
                    // has no gaps.
                    from = to;
                }
            }
        }

        Assert.Equal(2, decorsSeen.Count);
        Assert.True(faults.Count == 0, $"{faults.Count} samples in scenery:\n{string.Join("\n", faults.Distinct().Take(25))}");
    }

    // Every triangle drawn in the decor and on its staircase (the landings' props too, which
    // come and go with the duels), in world space.
    private static List<(string Name, Vector3 A, Vector3 B, Vector3 C)> SceneryTriangles(FirstLoadController.MainScene decor)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var environment in decor._environments)
        {
            renderers.AddRange(environment.GetComponentsInChildren<MeshRenderer>());
        }

        // Passing true includes inactive objects, so props that are hidden at this moment count as
        // obstacles too.
        renderers.AddRange(decor._stair!.GetComponentsInChildren<MeshRenderer>(true));
        var triangles = new List<(string, Vector3, Vector3, Vector3)>();
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.VertexCount == 0)
            {
                continue;
            }

            var toWorld = renderer.Transform.LocalToWorld;
            // Vertices are transformed once per mesh, and triangles that share them pick them by
            // index.
            var world = mesh.Vertices.Select(v => Vector3.Transform(v, toWorld)).ToArray();
            var indices = mesh.Indices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                triangles.Add((renderer.SceneObject.Name, world[indices[i]], world[indices[i + 1]], world[indices[i + 2]]));
            }
        }

        return triangles;
    }

    // Whether p lies within the clearance of the triangle abc (closest point after Ericson).
    private static bool Near(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var min = Vector3.Min(a, Vector3.Min(b, c)) - new Vector3(Clearance);
        var max = Vector3.Max(a, Vector3.Max(b, c)) + new Vector3(Clearance);
        // Clamp leaves p unchanged only if it lies inside the triangle's box, widened by the
        // clearance. This cheap test spares most distant triangles the exact distance.
        if (Vector3.Clamp(p, min, max) != p)
        {
            return false;
        }

        return Vector3.DistanceSquared(p, ClosestOnTriangle(p, a, b, c)) < Clearance * Clearance;
    }

    /// <summary>
    /// Checks the corners and edges in turn, and only then the inside; later branches rely on the
    /// earlier ones having been ruled out. The d values are dot products of the edges ab and ac
    /// with the vectors from a, b and c to p.
    /// </summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            // The fraction is how far along ab the foot of p lies. With a = (0,0,0), b = (4,0,0),
            // c = (0,4,0) and p = (1,-1,0), d1 is 4 and d3 is -12, so it is 4 / 16 and the result
            // is (1,0,0).
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        // Here p projects inside the triangle, and va, vb and vc, divided by their sum, are the
        // weights of a, b and c.
        var denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }

    // Whether the segment from p to q passes through the triangle abc (Moeller and Trumbore).
    private static bool Crosses(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var min = Vector3.Min(a, Vector3.Min(b, c));
        var max = Vector3.Max(a, Vector3.Max(b, c));
        // Skips the triangle when the boxes around segment and triangle are apart on any axis.
        if (Vector3.Max(p, q).X < min.X || Vector3.Min(p, q).X > max.X || Vector3.Max(p, q).Y < min.Y || Vector3.Min(p, q).Y > max.Y
            || Vector3.Max(p, q).Z < min.Z || Vector3.Min(p, q).Z > max.Z)
        {
            return false;
        }

        var dir = q - p;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, h);
        // A determinant near zero means that the segment runs parallel to the triangle's plane or
        // the triangle has no area. It counts as no crossing, and the division below is avoided.
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }

        var f = 1f / det;
        var s = p - a;
        var u = f * Vector3.Dot(s, h);
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var qv = Vector3.Cross(s, e1);
        var v = f * Vector3.Dot(dir, qv);
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        var t = f * Vector3.Dot(e2, qv);
        // The direction isn't normalised, so t is the fraction of the segment: 0 is p, 1 is q, and
        // anything outside lies beyond its ends.
        return t >= 0f && t <= 1f;
    }
}
