using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Merges geometry that never moves relative to a root into one mesh per material, so it costs
/// one draw call per material instead of one per part.
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Merges the mesh renderers of the listed objects (not their children) into one mesh per
    /// shared material, placed in a new child of <paramref name="root"/> in the root's local
    /// space, and disables the originals. Renderers that draw nothing now (disabled, or on an
    /// inactive object), without a mesh, with an unreadable mesh or without a material are left
    /// alone, so merging never shows what was hidden. Returns how many renderers were merged.
    /// </summary>
    /// <remarks>
    /// The merged parts follow the root from then on; parts that move on their own (bones) must
    /// not be listed, and hiding an original later no longer hides its copy in the batch.
    /// </remarks>
    public static int Combine(IReadOnlyList<SceneObject> objects, SceneObject root)
    {
        var groups = new Dictionary<Material, List<MeshRenderer>>();
        var order = new List<Material>();
        var seen = new HashSet<MeshRenderer>();
        var found = new List<MeshRenderer>();
        foreach (var obj in objects)
        {
            if (obj == null || obj.IsDestroyed)
            {
                continue;
            }

            found.Clear();
            obj.GetComponents(found);
            foreach (var renderer in found)
            {
                var material = renderer.SharedMaterial;
                var mesh = renderer.Mesh;
                if (!renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy || mesh == null || !mesh.IsReadable || material == null || !seen.Add(renderer))
                {
                    continue;
                }

                if (!groups.TryGetValue(material, out var list))
                {
                    list = new List<MeshRenderer>();
                    groups[material] = list;
                    order.Add(material);
                }

                list.Add(renderer);
            }
        }

        var toRoot = root.Transform.WorldToLocal;
        var merged = 0;
        foreach (var material in order)
        {
            var renderers = groups[material];
            var mesh = Merge(renderers, toRoot, material.Name);
            var holder = new SceneObject("Combined Mesh (" + material.Name + ")") { Layer = root.Layer };
            holder.Transform.SetParent(root.Transform, false);
            var batched = holder.AddComponent<MeshRenderer>();
            batched.Mesh = mesh;
            batched.SharedMaterial = material;
            batched.CastShadows = renderers[0].CastShadows;
            foreach (var renderer in renderers)
            {
                renderer.Enabled = false;
            }

            merged += renderers.Count;
        }

        return merged;
    }

    private static Mesh Merge(List<MeshRenderer> renderers, Matrix4x4 toRoot, string name)
    {
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var r in renderers)
        {
            vertexCount += r.Mesh!.VertexCount;
            indexCount += r.Mesh.Indices.Length;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        var v = 0;
        var n = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var toLocal = r.Transform.LocalToWorld * toRoot;
            var mirrored = toLocal.GetDeterminant() < 0f;
            var normalMatrix = Matrix4x4.Invert(toLocal, out var inverse) ? Matrix4x4.Transpose(inverse) : toLocal;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                vertices[v + i] = Vector3.Transform(mesh.Vertices[i], toLocal);
                var normal = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                normals[v + i] = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
                colors[v + i] = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            }

            // A mirrored placement turns the winding inside out; swap two corners to keep faces outward.
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                indices[n + i] = v + mesh.Indices[i];
                indices[n + i + 1] = v + mesh.Indices[mirrored ? i + 2 : i + 1];
                indices[n + i + 2] = v + mesh.Indices[mirrored ? i + 1 : i + 2];
            }

            v += mesh.VertexCount;
            n += mesh.Indices.Length;
        }

        return new Mesh("Combined " + name, vertices, normals, colors, indices);
    }
}
