using System.Numerics;
using Core.Environment;
using Platform.Core;
using Platform.Rendering;

namespace Content.Tests.Stairs;

/// <summary>World-space boxes of what is drawn, for overlap checks.</summary>
internal readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static Bounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public bool IsEmpty => Min.X > Max.X;

    public Bounds Grow(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Whether the two overlap by more than <paramref name="slack"/> on every axis.</summary>
    public bool Overlaps(Bounds other, float slack = 0.02f) =>
        Min.X < other.Max.X - slack && other.Min.X < Max.X - slack &&
        Min.Y < other.Max.Y - slack && other.Min.Y < Max.Y - slack &&
        Min.Z < other.Max.Z - slack && other.Min.Z < Max.Z - slack;

    public bool Contains(Vector3 point) =>
        point.X > Min.X && point.X < Max.X && point.Y > Min.Y && point.Y < Max.Y && point.Z > Min.Z && point.Z < Max.Z;

    public override string ToString() => $"[{Min} .. {Max}]";

    public static Bounds Of(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var matrix = renderer.Transform.LocalToWorld;
        var result = Empty;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var world = Vector3.Transform(local, matrix);
            result = result.Grow(new Bounds(world, world));
        }

        return result;
    }

    /// <summary>
    /// The still parts of a unit or of scenery one by one, as authored before they were merged
    /// (the merged meshes span far too much to say what touches what); props are left out.
    /// </summary>
    public static List<Bounds> StillParts(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var parts = new List<Bounds>();
        foreach (var renderer in renderers)
        {
            var merged = renderer.Name.StartsWith("Combined Mesh", StringComparison.Ordinal);
            if (!merged && renderer.Mesh != null && renderer.GetComponentInParent<StairStuff>() == null)
            {
                parts.Add(Of(renderer));
            }
        }

        return parts;
    }

    public static Bounds Union(List<Bounds> parts)
    {
        var result = Empty;
        foreach (var part in parts)
        {
            result = result.Grow(part);
        }

        return result;
    }
}
